/*
 * Checks how the client fits its quality setting, from 1 to 10, to the measured frame rate. A
 * quick measurement after the handshake may pick a provisional setting; the finer loop then
 * alternates TakeSnapshot and ApplyResult until it settles, stores the result and reports it to
 * the tracker. The frame rate is simulated through Clock.Step, which a test may change between
 * snapshots to make the device slower.
 */
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class LiveTuneTests : TallyTest
{
    private static LumTallyLiveTune LiveTune => LumTally.LiveTune!;

    /// <summary>
    /// Setting 10 gives the full scale of 1, setting 7 gives 15/18 or about 0.83, and setting 1
    /// gives 0.5.
    /// </summary>
    private static float ScaleFor(int setting) => (setting + 8) / 18f;

    /// <summary>The client starts with tuning on, the device running at <paramref name="fps"/> frames a second.</summary>
    private List<int> StartTuning(double fps, string extraMembers = "")
    {
        Clock.Step = 1d / fps;
        StartClient();
        var applied = new List<int>();
        // LiveTune exists once the client has started, but tuning begins with the handshake, so
        // subscribing between the two catches the first applied setting.
        LiveTune.QualitySettingsApplied += applied.Add;
        InitializeClient(liveTune: true, extraMembers: extraMembers);
        return applied;
    }

    /// <summary>
    /// The setting is rate × 9 / 60 + 1, rounded: 40 gives 7, and 15 gives 3.25 and so 3.
    /// </summary>
    [Theory]
    [InlineData(50, 10, new int[0])] // 50 of 60 is enough: nothing changes
    [InlineData(40, 7, new[] { 7 })]
    [InlineData(30, 6, new[] { 6 })] // 30 × 9 / 60 + 1 = 5.5 rounds to even
    [InlineData(15, 3, new[] { 3 })]
    public void The_quick_measurement_at_start_picks_a_setting_for_a_slow_device_and_scales_the_render_resolution(double fps, int setting, int[] applied)
    {
        Application.targetFrameRate = 30;
        List<int> seen = StartTuning(fps);

        RunFor(2.5);

        Assert.Equal(applied, seen);
        Assert.Equal(setting, LiveTune.CurrentQualitySetting);
        Assert.False(LiveTune.IsTuningCompleted);
        Assert.Equal(ScaleFor(setting), Screen.renderScale, 3);
        Assert.False(Screen.TakeResolutionRequest(out _)); // the window keeps its size
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (LiveTune.InitialWidth, LiveTune.InitialHeight));
        // The target goes to 60 only when a setting is applied; a device that is fast enough keeps
        // the 30 set above.
        Assert.Equal(applied.Length > 0 ? 60 : 30, Application.targetFrameRate);
        // The quick result is not stored, because a stored setting counts as final and would end
        // the tuning at the next start.
        Assert.False(PlayerPrefs.HasKey(LumTallyLiveTune.QualitySettingKey));
    }

    [Fact]
    public void A_stored_final_setting_is_applied_without_measuring_and_completes_the_tuning()
    {
        PlayerPrefs.SetInt(LumTallyLiveTune.QualitySettingKey, 3);
        // At 20 frames a second a measurement would pick 4, so seeing 3 shows that the stored
        // value was used.
        List<int> applied = StartTuning(20);

        RunFor(2.5);

        Assert.Equal([3], applied);
        Assert.True(LiveTune.IsTuningCompleted);
        Assert.False(LiveTune.Sampler.IsSampling);
        Assert.DoesNotContain("QuickTune is started", string.Join("\n", Log.Messages(LogType.Warning)), StringComparison.Ordinal);
        Assert.Equal(ScaleFor(3), Screen.renderScale, 3);
    }

    /// <summary>
    /// At 40 frames a second the measurement gives 7, so a 4 can only come from the server. Text
    /// holding a number is accepted, and only text that is no number is logged as malformed.
    /// </summary>
    [Theory]
    [InlineData(",\"qualitySetting\":4", new[] { 4 }, false)]
    [InlineData(",\"qualitySetting\":\"4\"", new[] { 4 }, false)]
    [InlineData(",\"qualitySetting\":\"high\"", new[] { 7 }, true)] // malformed: measured instead
    [InlineData(",\"qualitySetting\":null", new[] { 7 }, false)] // null counts as absent
    [InlineData("", new[] { 7 }, false)]
    public void A_server_setting_is_applied_but_does_not_complete_the_tuning(string member, int[] applied, bool malformed)
    {
        PlayerPrefs.SetInt(LumTallyLiveTune.QualitySettingKey, -1); // a negative stored setting is none
        List<int> seen = StartTuning(40, member);

        RunFor(2.5);

        Assert.Equal(applied, seen);
        Assert.False(LiveTune.IsTuningCompleted);
        Assert.Equal(malformed, Log.Messages(LogType.Error).Contains("[LumTallyLiveTune] : Server returned MALFORMED QualitySetting"));
    }

    [Fact]
    public void Tuning_switched_off_locally_measures_nothing()
    {
        StartClient();
        // The switch has to be set before the handshake, which starts the quick measurement.
        LiveTune.IsLiveTuneEnabled = false;
        InitializeClient(liveTune: true);
        RunFor(3);
        LiveTune.QuickTune();

        // The default of 1 makes this fail if the choice was not stored.
        Assert.Equal(0, PlayerPrefs.GetInt(LumTallyLiveTune.LiveTuneEnabledKey, 1));
        Assert.False(LiveTune.Sampler.IsSampling);
        Assert.Contains("[DEBUG] [LumTallyLiveTune] : LiveTune is DISABLED", Log.Messages(LogType.Warning));
    }

    /// <summary>
    /// The quick run has already recorded 60 frames a second for setting 10. The slower snapshots
    /// of 18 and 15 follow, and the loop ends once it returns to a setting it has already measured.
    /// </summary>
    [Fact]
    public void The_finer_loop_lowers_the_target_on_a_weak_device_and_settles_on_the_best_setting_it_measured()
    {
        var completed = new List<(int Setting, int Fps, LumTallyLiveTune.LiveTuneSource Source)>();
        StartTuning(60);
        LiveTune.TuningCompleted += (setting, fps, source) => completed.Add((setting, fps, source));
        RunFor(2.5); // 60 frames a second: no quick change

        Clock.Step = 1d / 18d;
        LiveTune.TakeSnapshot(1);
        LiveTune.TakeSnapshot(1); // refused by the sampler, which is busy
        RunFor(1.5);
        LiveTune.TakeSnapshot(1); // refused: the first waits to be applied
        LiveTune.ApplyResult(); // 18 ≤ 20: the target becomes 30; "Got better" → round(18 × 9 / 30 + 1) = 6
        Assert.Equal(6, LiveTune.CurrentQualitySetting);
        Assert.Equal(30, Application.targetFrameRate);

        Clock.Step = 1d / 15d;
        LiveTune.TakeSnapshot(1);
        RunFor(1.5);
        LiveTune.ApplyResult(); // 15 after 18: a little worse, so back to 10, which was measured: the best (60) wins

        Assert.True(LiveTune.IsTuningCompleted);
        Assert.Equal(10, LiveTune.CurrentQualitySetting);
        Assert.Equal([(10, 60, LumTallyLiveTune.LiveTuneSource.Runtime)], completed);
        Assert.Equal(10, PlayerPrefs.GetInt(LumTallyLiveTune.QualitySettingKey));
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Contains("[LumTallyLiveTune] : There is unapplied results. Snapshot will NOT be taken", Log.Messages(LogType.Warning));
        Assert.Contains("[LumTallyFpsSampler] [TakeSample]: A sample is ALREADY being taken. This request is ignored.", Log.Messages(LogType.Error));

        // The report travels over HTTP, so it arrives some frames after the tuning has completed.
        WaitFor(() => Tracker.To("performance").Count == 1, "the performance report");
        TrackerRequest report = Tracker.To("performance")[0];
        // initialFps is the first snapshot of the finer loop, 18, not the 60 of the quick run;
        // finalFps belongs to the setting that won.
        Assert.Equal(("10", "18", "60"), (report["qualitySetting"], report["initialFps"], report["finalFps"]));
        Assert.False(report.Fields.ContainsKey("playerId"));
        Assert.True(report.Fields.ContainsKey("deviceModel"));
    }

    [Theory]
    [InlineData(12, 10)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(5, 5)]
    public void Settings_are_clamped_to_1_to_10(int asked, int applied)
    {
        StartClient();
        var seen = new List<int>();
        LiveTune.QualitySettingsApplied += seen.Add;

        LiveTune.SetQualitySetting(asked);

        Assert.Equal([applied], seen);
        Assert.Equal(applied, LiveTune.CurrentQualitySetting);
        // Applying a setting also turns vertical sync off.
        Assert.Equal(0, QualitySettings.vSyncCount);
    }
}
