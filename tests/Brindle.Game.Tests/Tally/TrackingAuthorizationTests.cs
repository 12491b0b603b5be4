/*
 * Checks the tracking authorization flow where no system prompt exists: the caller's continuation
 * must still run, and the request must be made no more than once. The controller is static, so the
 * constructor initializes it before each test.
 */
using Brindle.Engine;
using LumoTally;
using LumoTally.Models;

namespace Brindle.Game.Tests.Tally;

public sealed class TrackingAuthorizationTests : BackendTest
{
    public TrackingAuthorizationTests() => LumTallyIDFAController.Initialize();

    [Fact]
    public void Off_the_phone_the_continuation_runs_at_once_and_only_once()
    {
        int runs = 0;

        // No frame runs before the count is checked, so the continuation must run inside this
        // call. The later explicit callbacks must find nothing left to run.
        LumTallyIDFAController.TryToInitiateAuthorization(true, true, () => runs++);
        Assert.Equal(1, runs);
        LumTallyIDFAController.ExecuteCallback();
        LumTallyIDFAController.ExecuteCallback();

        Assert.Equal(1, runs);
        Assert.Equal(IDFAAuthorizationStatus.NotNecessary, LumTallyIDFAController.IDFAAuthorizationStatus);
        Assert.True(Log.Contains("Request Authorization is ONLY avaliable in iOS"));
    }

    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"idfaAuthorizationEnabled\":false}", false)]
    public void The_system_prompt_is_requested_at_most_once_and_only_when_enabled(string settings, bool requested)
    {
        // The settings are stored first so that the offline start can pick them up. With "{}" the
        // request is still made, so a missing member counts as enabled.
        PlayerPrefs.SetString("settings", settings);
        ((LumoTally.RemoteSettings.LumTallyRemoteSettings)LumTally.RemoteSettings).StartOffline();

        LumTallyIDFAController.RequestAuthorization(false, false);
        Assert.Equal(requested, LumTallyIDFAController.IDFAAuthorizationRequested);
        // Clearing the log leaves only what the second request writes.
        Log.Clear();
        LumTallyIDFAController.RequestAuthorization(false, false);

        Assert.False(Log.Contains("Request Authorization is ONLY avaliable in iOS"), "the second request does nothing");
    }
}
