/*
 * Checks which store ids and tracker addresses are accepted, and what text comes back for each.
 * Every row is one independent case; a null expected value stands for a refusal, which the two
 * calls signal differently: the store page call returns null, the address check returns false.
 */
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class StorePageTests
{
    /// <summary>
    /// The accepted form depends on the platform flag: digits pass with false, while "com.brindle"
    /// is refused there although a dotted name passes with true.
    /// </summary>
    [Theory]
    [InlineData(false, "1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData(true, "com.brindle.game_2", "https://play.google.com/store/apps/details?id=com.brindle.game_2")]
    [InlineData(false, "123&x=1", null)]
    [InlineData(false, "com.brindle", null)]
    [InlineData(true, "com.x/../../evil", null)]
    [InlineData(true, "a b", null)]
    [InlineData(true, "", null)]
    [InlineData(false, null, null)]
    public void Store_pages_are_built_only_from_ids_of_the_expected_form(bool android, string? id, string? url) =>
        Assert.Equal(url, StorePage.Url(android, id));

    [Theory]
    [InlineData("http://127.0.0.1:5117/tracker/", "http://127.0.0.1:5117/tracker")]
    [InlineData("http://localhost:9/tracker", "http://localhost:9/tracker")]
    [InlineData("http://[::1]:9/tracker", "http://[::1]:9/tracker")]
    [InlineData("https://tracker.example.com/tracker", "https://tracker.example.com/tracker")]
    [InlineData("http://tracker.example.com/tracker", null)]
    [InlineData("http://10.0.0.5/tracker", null)]
    [InlineData("https://tracker.example.com/tracker?x=1", null)]
    [InlineData("https://user:pw@tracker.example.com/tracker", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("tracker", null)]
    public void Tracker_addresses_need_https_except_on_this_machine(string text, string? baseUrl)
    {
        bool ok = TrackerAddress.TryValidate(text, out string validated, out string problem);

        // A refusal must also leave the validated text empty and give a problem text; success must
        // leave the problem empty.
        Assert.Equal(baseUrl is not null, ok);
        Assert.Equal(baseUrl ?? "", validated);
        Assert.Equal(ok, problem.Length == 0);
    }
}
