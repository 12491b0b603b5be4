/*
 * Checks what a LumTallyConfig reads from the wall clock, the application version and PlayerPrefs,
 * and what it writes back. The inputs are set before the constructor runs, because it picks them
 * up there. A second config built in the same test plays the part of a later launch, since the
 * stored preferences outlive the first object.
 */
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class ConfigTests : BackendTest
{
    /// <summary>
    /// Dates count, not elapsed hours: 23:50 to 00:10 is only twenty minutes but crosses midnight,
    /// so the age is 1, while 00:05 to 23:55 stays on one date and gives 0.
    /// </summary>
    [Theory]
    [InlineData("23:50", "00:10", 1)]
    [InlineData("00:05", "23:55", 0)]
    public void User_age_counts_calendar_days_from_the_first_launch(string firstStart, string laterStart, int age)
    {
        WallClock.Now = DateTimeOffset.Parse("2026-03-01T" + firstStart + "Z", System.Globalization.CultureInfo.InvariantCulture);
        var first = new LumTallyConfig(7, "k");
        Assert.True(first.IsFirstSession);
        Assert.Equal("1 March 2026", PlayerPrefs.GetString("tallyInitialLaunchTime"));

        // The day is 1 + age behind a literal zero, so age 1 gives 2026-03-02; this form holds
        // only for ages up to 8.
        WallClock.Now = DateTimeOffset.Parse("2026-03-0" + (1 + age) + "T" + laterStart + "Z", System.Globalization.CultureInfo.InvariantCulture);
        var later = new LumTallyConfig(7, "k");

        Assert.False(later.IsFirstSession);
        Assert.Equal(age, later.UserAge);
    }

    [Fact]
    public void Stored_dates_use_english_month_names_whatever_the_thread_culture()
    {
        var config = new LumTallyConfig(7, "k");
        System.Globalization.CultureInfo previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            config.LastActiveAt = new DateTime(2026, 12, 24, 23, 59, 0, DateTimeKind.Utc);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal("24 December 2026", PlayerPrefs.GetString("tallyLastActiveAt"));
        Assert.Equal(new DateTime(2026, 12, 24), config.LastActiveAt.Date);
        // Stored text that is no date does not throw: the getter falls back to the current clock
        // time.
        PlayerPrefs.SetString("tallyLastActiveAt", "garbage");
        Assert.Equal(WallClock.Now.UtcDateTime, config.LastActiveAt);
    }

    /// <summary>
    /// The trailing zero carries no weight, so "1.10" equals 1.1. A second dot, a comma or letters
    /// make the version unknown, which reads as 0.
    /// </summary>
    [Theory]
    [InlineData("1.10", 1.1f, true)]
    [InlineData("2", 2f, true)]
    [InlineData("1.0.0", 0f, false)]
    [InlineData("1,5", 0f, false)]
    [InlineData("beta", 0f, false)]
    public void The_client_version_is_the_version_text_read_as_one_decimal_number(string version, float expected, bool known)
    {
        Application.version = version;
        var config = new LumTallyConfig(7, "k");

        Assert.Equal(expected, config.ClientVersion);
        Assert.Equal(known, config.IsClientVersionKnown);
    }

    [Fact]
    public void The_first_device_id_stays_and_the_desktop_answers_the_advertising_id_at_once_with_none()
    {
        PlayerPrefs.SetString("tallyDeviceId", "first-id");
        PlayerPrefs.SetString("tallyAdvertisingId", "an-old-id");
        int received = 0;
        LumTallyConfig.AdvertisingIdReceived += () => received++;

        var config = new LumTallyConfig(7, "k");

        Assert.Equal("first-id", config.DeviceId);
        Assert.True(config.IsAdvertisingIdReceived);
        Assert.Equal("", config.AdvertisingId);
        Assert.False(PlayerPrefs.HasKey("tallyAdvertisingId"));
        // The handler was attached before construction, so a count of 0 shows that the constructor
        // settles the advertising id without raising the event.
        Assert.Equal(0, received);
        Assert.Equal(LumTally.SimulatePlatform, config.PlatformId);
    }

    [Fact]
    public void A_new_installation_keeps_the_engine_device_id()
    {
        var config = new LumTallyConfig(7, "k");

        Assert.Equal(SystemInfo.deviceUniqueIdentifier, config.DeviceId);
        Assert.Equal(config.DeviceId, PlayerPrefs.GetString("tallyDeviceId"));
        Assert.Equal("Organic", config.GetNonEmptyRefSource());
    }
}
