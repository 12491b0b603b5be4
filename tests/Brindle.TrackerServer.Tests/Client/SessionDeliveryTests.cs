/*
 * Follows session records from the client to the tracker: kept in SentSessionData, sent to
 * updateSessionData, then acknowledged through updateSessionDataSuccess while their keys wait in
 * UpdatedSessionDataKeyString. SessionsSettled holds once both are empty again. Tests let engine
 * time pass with Seconds to give a session its length, end it with a pause, a shutdown or the 30 s
 * report, and use WaitFor for the network. Faults at either endpoint show that a refused step
 * keeps its data for a retry.
 */
using Brindle.Engine;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Storage;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

public sealed class SessionDeliveryTests : ReportingClientTest
{
    [Fact]
    public void A_session_is_stored_sent_acknowledged_and_then_forgotten()
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        // Stays below the 30 s periodic report, so the pause is what produces the record.
        Seconds(9);
        Pause(true);
        WaitFor(SessionsSettled, "the acknowledgement");

        StoredSession session = Assert.Single(StoredSessions());
        Assert.Equal(9, session.Record.Duration);
        Assert.NotNull(session.AcknowledgedAt);
        Assert.Equal(0, LumTallySessionReporting.Duration);
    }

    [Fact]
    public void Sessions_that_could_not_be_sent_survive_a_restart_and_arrive_once()
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        // Set without a count, so deliveries keep failing until the faults are cleared before the
        // restart.
        Tracker.Faults.Set(FaultKind.Http500, "updateSessionData");
        Seconds(6);
        Pause(true);
        WaitFor(() => Tracker.Requests.To("updateSessionData").Count == 1, "the failed delivery");
        // The wait above counts requests on the tracker's side; one more frame lets the client go
        // on before it is resumed.
        Deliver();
        Pause(false);
        Seconds(3);
        Loop.Shutdown(); // closed without a pause: the last 3 s are kept too
        Assert.NotEqual("{}", LumTallySessionReporting.SentSessionData);

        Tracker.Faults.Clear();
        RestartGame();
        WaitFor(() => LumTally.IsInitialized && SessionsSettled(), "the delivery after the restart");

        List<StoredSession> sessions = StoredSessions();
        // Sorted longest first, so the order of storage does not matter. Exactly two entries show
        // that the failed 6 s record was not stored twice.
        Assert.Equal([6, 3], sessions.Select(s => s.Record.Duration).Order().Reverse());
        Assert.All(sessions, s => Assert.NotNull(s.AcknowledgedAt));
    }

    [Theory]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.NotJson)]
    [InlineData(FaultKind.Http500)]
    public void Records_stay_until_the_tracker_accepted_them_in_its_envelope(FaultKind fault)
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        Tracker.Faults.Set(fault, "updateSessionData", times: 1);
        Seconds(5);
        Pause(true);
        WaitFor(() => Log.Contains("ReportSessionForNewMarketing FAILED!"), "the refused delivery");

        // After a refusal the record is still held with its duration of 5, the tracker has stored
        // nothing, and no key waits for acknowledgement.
        Assert.Contains("\"d\":5", LumTallySessionReporting.SentSessionData);
        Assert.Empty(StoredSessions());
        Assert.Equal("", LumTallySessionReporting.UpdatedSessionDataKeyString);

        Seconds(10.1); // the retry
        WaitFor(SessionsSettled, "the delivery after the retry");
        Assert.Equal(5, Assert.Single(StoredSessions()).Record.Duration);
    }

    [Theory]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.NotJson)]
    public void Keys_stay_until_their_acknowledgement_was_accepted(FaultKind fault)
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        // The fault hits the second step: the tracker stores the session but refuses the message
        // that acknowledges it.
        Tracker.Faults.Set(fault, "updateSessionDataSuccess", times: 1);
        Seconds(4);
        Pause(true);
        WaitFor(() => Log.Contains("NotifyServer FAILED!"), "the refused acknowledgement");

        Assert.NotEqual("", LumTallySessionReporting.UpdatedSessionDataKeyString);
        Assert.Null(Assert.Single(StoredSessions()).AcknowledgedAt);

        Seconds(10.1);
        WaitFor(SessionsSettled, "the acknowledgement after the retry");
        // Single also shows that retrying the acknowledgement did not store the session again.
        Assert.NotNull(Assert.Single(StoredSessions()).AcknowledgedAt);
    }

    [Fact]
    public void A_fast_fixed_step_run_and_the_run_after_it_keep_every_periodic_record()
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        PlayPeriods(3);
        RestartGame(); // at once: the wall clock has hardly moved while the first run played 90 s
        WaitFor(() => LumTally.IsInitialized, "the second handshake");
        PlayPeriods(2);

        List<StoredSession> sessions = StoredSessions();
        Assert.Equal(5, sessions.Count);
        // Three records from the first run and two from the second must have five different keys,
        // even across the restart.
        Assert.Equal(5, sessions.Select(s => s.Record.Key).Distinct().Count());
        Assert.All(sessions, s => Assert.Equal(30, s.Record.Duration));
    }

    /// <summary>Plays through <paramref name="count"/> of the 30 s periodic reports, each delivered before the next.</summary>
    private void PlayPeriods(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Seconds(30.2);
            // SessionsSettled is also true before the record exists, so the test first waits for a
            // record or key to show up. Without this the next wait could pass at once.
            WaitFor(() => LumTallySessionReporting.SentSessionData != "{}" || LumTallySessionReporting.UpdatedSessionDataKeyString.Length > 0, "the periodic record");
            WaitFor(SessionsSettled, "its delivery");
        }
    }
}
