/*
 * Checks how settings sent by the server are merged into local ones. FromServer turns the parsed
 * reply into a settings object, and CopyFrom lays it over the existing one.
 */
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class GameSettingsTests
{
    private static LumTallyGameSettings Server(string json) => LumTallyGameSettings.FromServer(TallyJson.ParseObject(json)!);

    [Fact]
    public void Server_settings_overlay_texts_and_versions_only_when_sent_and_flags_always()
    {
        var settings = new LumTallyGameSettings("1234", legacyMarketingEnabled: true, subscriptionEnabled: true, persistentProgressEnabled: true);
        settings.CopyFrom(Server("{\"minClientVersion\":1.5,\"trackProgress\":true,\"adjustGiftEvent\":\"g1\"}"));

        // A version of 0 and a null text count as not sent, so 1.5 and "1234" survive.
        // trackProgress is absent here, which reads as false and overwrites the earlier true.
        settings.CopyFrom(Server("{\"minClientVersion\":0,\"liveTuneEnabled\":true,\"appStoreId\":null}"));

        Assert.Equal(1.5f, settings.MinClientVersion);
        Assert.Equal("1234", settings.AppStoreId);
        Assert.Equal("g1", settings.AdjustGiftEventToken);
        Assert.False(settings.TrackProgress, "a flag the server leaves out turns its feature off");
        Assert.True(settings.LiveTuneEnabled);
        Assert.False(settings.LegacyMarketingEnabled);
        Assert.False(settings.SubscriptionEnabled);
        Assert.True(settings.PersistentProgressEnabled, "the local-only flag is never merged");
    }

    /// <summary>
    /// Values are not converted: a number sent as text, or text sent as a number, throws instead of
    /// being guessed at.
    /// </summary>
    [Theory]
    [InlineData("{\"trackProgress\":\"yes\"}")]
    [InlineData("{\"minClientVersion\":\"1.2\"}")]
    [InlineData("{\"appStoreId\":12}")]
    public void A_member_of_the_wrong_type_is_refused(string json) =>
        Assert.Throws<FormatException>(() => Server(json));
}
