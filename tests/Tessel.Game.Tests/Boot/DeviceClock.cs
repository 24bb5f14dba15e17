namespace Tessel.Game.Tests.Boot;

/// <summary>A device clock set wrong, as a player might set it: the real time moved by an offset, or one fixed
/// moment, in a chosen time zone.</summary>
public sealed class DeviceClock(TimeSpan skew, DateTimeOffset? fixedAt, TimeZoneInfo zone) : TimeProvider
{
    public static TimeZoneInfo Tokyo { get; } = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    public static DeviceClock Skewed(TimeSpan skew) => new(skew, null, Tokyo);

    /// <summary>A clock stopped at a local wall-clock time of the Tokyo zone.</summary>
    public static DeviceClock At(int year, int month, int day, int hour, int minute, int second) =>
        new(TimeSpan.Zero, new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.FromHours(9)), Tokyo);

    public override DateTimeOffset GetUtcNow() => (fixedAt ?? System.GetUtcNow() + skew).ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;
}
