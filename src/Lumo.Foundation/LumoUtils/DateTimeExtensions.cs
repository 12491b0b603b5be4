namespace LumoUtils;

/// <summary>Unix timestamps to UTC date-times.</summary>
public static class DateTimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Seconds since the epoch; zero or less gives <see cref="DateTime.MinValue"/>.
    /// </summary>
    public static DateTime FromUnixTimestamp(this int timestamp) => timestamp <= 0 ? DateTime.MinValue : Epoch.AddSeconds(timestamp);

    /// <summary>
    /// Milliseconds since the epoch; zero or less gives <see cref="DateTime.MinValue"/>. A value past the
    /// last representable date throws <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public static DateTime FromUnixTimestamp(this long timestamp) => timestamp <= 0 ? DateTime.MinValue : Epoch.AddMilliseconds(timestamp);
}
