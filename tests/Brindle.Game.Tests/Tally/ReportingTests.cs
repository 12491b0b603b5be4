/*
 * Runs attribution, payment and store page calls against a ReplyQueueTracker, which hands out
 * replies in the order they were queued. StartOnline uses up the first reply to initialize the
 * client, so a test queues its own replies after calling it. The payment test skips StartOnline
 * because it needs a client that never initializes.
 */
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class ReportingTests : BackendTest
{
    private readonly ReplyQueueTracker _tracker = new();

    public override void Dispose()
    {
        _tracker.Dispose();
        base.Dispose();
    }

    private void StartOnline(string gameSettings = "{}")
    {
        // gameSettings lands inside a JSON string, so quotes in it must already be escaped for
        // JSON, as in the store page test.
        _tracker.Then(200, "{\"ServerReturnCode\":0,\"playerId\":5,\"gameSettings\":\"" + gameSettings + "\"}");
        AddController(_tracker.BaseUrl);
        FramesUntilAnswered(() => LumTally.IsInitialized);
    }

    [Fact]
    public void An_attribution_reply_keeps_its_text_members_and_skips_the_others()
    {
        StartOnline();
        LumTally.Config!.ConversionData = "{\"media_source\":\"x\"}";
        // A number is skipped with a log entry, null also leaves an empty text, and "spring" is
        // kept.
        _tracker.Then(200, "{\"ServerReturnCode\":0,\"refSource\":5,\"refCampaign\":\"spring\",\"refAdGroup\":null}");

        LumTally.Reporting!.UpdatePlayerAttribution();
        FramesUntilAnswered(() => LumTally.Config.IsAttributionUpdated);

        Assert.Equal(("", "spring", ""), (LumTally.Config.RefSource, LumTally.Config.RefCampaign, LumTally.Config.RefAdGroup));
        Assert.True(Log.Contains("Attribution member \"refSource\" is not a text"));
    }

    [Fact]
    public void A_payment_while_the_client_never_initializes_reports_failure_after_thirty_seconds()
    {
        AddController(_tracker.BaseUrl, gameId: 0);
        var outcomes = new List<bool>();

        LumTally.Reporting!.Payment(false, "receipt", true, callback: (ok, _) => outcomes.Add(ok));
        // Stops one second short of the limit; the 1.1 s below then passes it by 0.1 s.
        EngineSeconds(LumTallyReporting.PaymentTimeoutSeconds - 1);
        Assert.Empty(outcomes);
        EngineSeconds(1.1f);

        Assert.Equal([false], outcomes);
        Assert.Empty(_tracker.Received);
    }

    [Theory]
    [InlineData("1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData("123?x=javascript:alert(1)", null)]
    public void The_store_page_opens_only_for_a_store_id_of_the_expected_form(string storeId, string? opened)
    {
        var urls = new List<string>();
        // Records the address instead of opening it, so an empty list means that nothing was
        // opened.
        Application.UrlOpener = uri =>
        {
            urls.Add(uri.AbsoluteUri);
            return true;
        };
        StartOnline("{\\\"appStoreId\\\":\\\"" + storeId + "\\\"}");

        LumTally.OpenStorePage();

        Assert.Equal(opened is null ? [] : [opened], urls);
    }
}
