/*
 * Covers the life of the player's stats: defaults on a first run, loading stored values, clamping,
 * change events, dirty tracking and the timed save. PlayerStats.Initialize connects the table in
 * PlayerData.Stats with PlayerPrefs and puts new stat objects into it, so each test calls it
 * before using the stats and fetches the objects it watches afterwards, unless it tests the
 * replacement itself. Most tests keep PlayerPrefs in memory; the last one needs a real file and a
 * child process, because it checks what survives a kill.
 */
using System.Diagnostics;
using Brindle.Engine;
using Game.Scripts.Data;
using Halcyra.Plugins.HalStats.Models;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Flow;

public sealed class PlayerStatsTests : GameTest
{
    /// <summary>
    /// Backs PlayerPrefs for the tests in this process, so they read and write no settings file
    /// through it.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new();

    public PlayerStatsTests() => PlayerPrefs.UseStore(_store);

    [Fact]
    public void First_run_writes_every_default_and_answers_for_every_key()
    {
        PlayerStats.Initialize(PlayerData.Stats);

        Assert.True(PlayerStats.HasStat(StatKeys.LeaderboardLeagueTypeIndex));
        // The fallback of 99 tells a stored 0 from a missing key: if the default had not been
        // written, this would read 99.
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.CurrencyAmount, 99));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.PlayerLevel));
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.FirstLevelCompleted, 99));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.Vibration));
        Assert.Equal(-1, PlayerPrefs.GetInt(StatKeys.LeaderboardLeagueTypeIndex));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.LeaderboardPosition));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.PlayerCharacterLevel));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.IncomeUpgradeLevel));
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.ColourBlindBadges, 99));
        Assert.Equal(100, PlayerPrefs.GetInt(StatKeys.UiScale));
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.ReducedMotion, 99));
        Assert.Equal(PlayerData.DefaultMusicVolume, PlayerPrefs.GetInt(StatKeys.MusicVolume));
        Assert.Equal(PlayerData.DefaultEffectsVolume, PlayerPrefs.GetInt(StatKeys.EffectsVolume));
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.SoundMuted, 99));
        foreach (string daily in new[] { StatKeys.DailyLastDay, StatKeys.DailyStreak, StatKeys.DailyBestLevel, StatKeys.DailyBestBalls })
            Assert.Equal(0, PlayerPrefs.GetInt(daily, 99));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.GhostsShown, 99));
        // The sound, access, daily and ghost settings follow the game's own table.
        Assert.Equal(["CurrencyAmount", "PlayerLevel", "FirstLevelCompleted", "Vibration", "LeaderboardLeagueTypeIndex",
            "LeaderboardPosition", "PlayerCharacterLevel", "IncomeUpgradeLevel", "ColourBlindBadges", "UiScale", "ReducedMotion",
            "MusicVolume", "EffectsVolume", "SoundMuted", "DailyLastDay", "DailyStreak", "DailyBestLevel", "DailyBestBalls", "GhostsShown"], PlayerData.Stats.Keys);
    }

    [Fact]
    public void Stored_values_replace_defaults_without_clamping_and_old_stat_objects_go_quiet()
    {
        // 0 is below the bound of 1 that the setter enforces, so reading it back unchanged shows
        // that loading does not clamp.
        PlayerPrefs.SetInt(StatKeys.PlayerLevel, 0);
        PlayerPrefs.SetInt(StatKeys.Vibration, 0);
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, 500);
        // Taken before Initialize on purpose: this is the object that must be replaced and must
        // hear nothing afterwards.
        BaseStat before = PlayerData.Stats[StatKeys.CurrencyAmount];
        int heardBefore = 0;
        before.Changed += () => heardBefore++;

        PlayerStats.Initialize(PlayerData.Stats);

        Assert.Equal(0, PlayerData.PlayerLevel);
        Assert.False(PlayerData.Vibration);
        Assert.Equal(500, PlayerData.CurrencyAmount);
        // This set reaches the new stat object. A handler left on the old one stays at zero calls,
        // so listeners have to subscribe after Initialize.
        PlayerData.CurrencyAmount = 10;
        Assert.Equal(0, heardBefore);
        Assert.NotSame(before, PlayerData.Stats[StatKeys.CurrencyAmount]);
    }

    /// <summary>
    /// Each of the first three values lies below its stat's lower bound and comes back as that
    /// bound: -5 becomes 0, 0 becomes 1 and -9 becomes -1. The last is within bounds and stays 12.
    /// </summary>
    [Theory]
    [InlineData(StatKeys.CurrencyAmount, -5, 0)]
    [InlineData(StatKeys.PlayerLevel, 0, 1)]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, -9, -1)]
    [InlineData(StatKeys.IncomeUpgradeLevel, 12, 12)]
    public void Setting_clamps_to_the_bounds(string key, int value, int expected)
    {
        PlayerStats.Initialize(PlayerData.Stats);
        PlayerStats.Set(key, value);
        Assert.Equal(expected, PlayerStats.Get<int>(key));
    }

    [Fact]
    public void Only_a_real_change_marks_dirty_and_raises_changed()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        // Fetched after Initialize, since an object taken earlier would no longer be the one that
        // PlayerData writes to.
        BaseStat coins = PlayerData.Stats[StatKeys.CurrencyAmount];
        int changes = 0;
        coins.Changed += () => changes++;

        PlayerData.CurrencyAmount = -3; // clamps to the current 0
        Assert.Equal(0, changes);
        Assert.False(coins.IsDirty);

        PlayerData.CurrencyAmount = 40;
        Assert.Equal(1, changes);
        Assert.True(coins.IsDirty);

        PlayerData.CurrencyAmount = -3; // clamps to 0, a change from 40
        Assert.Equal(2, changes);

        // Saving clears the dirty mark and writes the value, but is not a change itself, so the
        // count stays at 2.
        PlayerStats.SaveDirtyStats();
        Assert.False(coins.IsDirty);
        Assert.Equal(2, changes);
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.CurrencyAmount, 99));
    }

    [Theory]
    [InlineData(StatKeys.PlayerLevel, 1)]
    [InlineData(StatKeys.Vibration, 1)]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, -1)]
    public void A_stored_value_of_the_wrong_kind_leaves_the_stat_at_its_default_and_the_warning_names_the_key(string key, int expected)
    {
        // The text would parse as a number, yet the kind of the stored value decides: it is not
        // converted, and the stat keeps its default.
        PlayerPrefs.SetString(key, "506");
        // A good value beside the bad one shows that one unreadable stat does not stop the others
        // from loading.
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, 250);

        PlayerStats.Initialize(PlayerData.Stats);

        // Stats are read only as their own type, so a bool stat is turned into 1 or 0 here to
        // share the expected int with the other rows.
        object value = PlayerData.Stats[key] is BoolStat flag ? (flag.Current ? 1 : 0) : PlayerStats.Get<int>(key);
        Assert.Equal(expected, value);
        Assert.Equal(250, PlayerData.CurrencyAmount);
        // With the package's debug switch off, as the game runs.
        string warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.StartsWith($"Stored stat '{key}' holds the text \"506\", not a whole number. The stat keeps its default", warning, StringComparison.Ordinal);

        // Emptied so that the next check can only match a warning from the second Initialize.
        Log.Clear();
        LumoLog.LumLog.IsDebugModeOn = true;
        // Stored again so that the second Initialize meets the wrong kind, whatever the first one
        // left under the key.
        PlayerPrefs.SetString(key, "506");
        PlayerStats.Initialize(PlayerData.Stats);
        Assert.Contains(Log.Messages(LogType.Warning), w => w.StartsWith("[Plugins.HalStats.PlayerStats] : " + key + " can not be represented", StringComparison.Ordinal));
    }

    [Fact]
    public void Wrong_types_and_unknown_keys_fail_loudly()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        // The requested type must match the stat's type exactly. There is no conversion between
        // int and bool in either direction, and an unknown key throws instead of giving a default.
        Assert.Throws<InvalidCastException>(() => PlayerStats.Get<bool>(StatKeys.PlayerLevel));
        Assert.Throws<InvalidCastException>(() => PlayerStats.Set(StatKeys.Vibration, 1));
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.Get<int>("NoSuchStat"));
    }

    [Fact]
    public void Dirty_stats_are_written_every_fifteen_seconds_of_real_time_even_when_the_game_is_paused()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        // With the time scale at 0 game time stands still, so only a timer that runs on real time
        // can reach the save.
        Time.timeScale = 0f;
        Frames(2);
        PlayerData.PlayerLevel = 5;

        // At 60 frames a second this is 14 s, just short of the interval, so the store still holds
        // the default 1. The next 120 frames bring it to 16 s, past the save at 15 s.
        Frames(60 * 14);
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.PlayerLevel));
        Frames(60 * 2);
        Assert.Equal(5, PlayerPrefs.GetInt(StatKeys.PlayerLevel));
    }

    [Fact]
    public void A_killed_game_keeps_what_the_autosave_wrote_and_loses_the_last_seconds()
    {
        string folder = Directory.CreateTempSubdirectory("brindle-stats-").FullName;
        try
        {
            string file = Path.Combine(folder, "settings.json");
            using (Process probe = StartProbe(file))
            {
                // Blocks until the probe reports that its changes are made. Killing it earlier
                // would test a run that had not yet reached the autosave.
                string? line = probe.StandardOutput.ReadLine();
                Assert.Equal("READY", line);
                // A kill gives the probe no chance to save on its way out, so only what the
                // autosave wrote can be in the file.
                probe.Kill();
                probe.WaitForExit();
            }

            // Opened only after the probe has exited, so the file is read in its final state and
            // by a fresh store.
            var store = new FileKeyValueStore(file);
            Assert.True(store.TryGet(StatKeys.CurrencyAmount, out StoredValue coins));
            Assert.Equal(111, coins.Int); // set 16 s before the kill: the 15 s save took it
            Assert.True(store.TryGet(StatKeys.PlayerLevel, out StoredValue level));
            Assert.Equal(1, level.Int); // set 2 s before the kill: lost
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Starts the probe with the settings file as its only argument. The caller owns the returned
    /// process and has to kill and dispose it.
    /// </summary>
    private static Process StartProbe(string settingsFile)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brindle.StatsProbe.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds it.");
        // Uses the dotnet host named by the environment, or else the one found on the path.
        // Reading the output needs the shell turned off.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Passed as separate list entries, so a path with spaces needs no quoting.
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(settingsFile);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the stats probe.");
    }
}
