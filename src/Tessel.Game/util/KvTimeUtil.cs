using System.Globalization;

namespace Tessel;

/// <summary>
/// The game's clock: seconds from 1970-01-01 00:00 to the device's local wall-clock time ("clock seconds"),
/// corrected by the offset learned from the time server so that moving the device clock changes nothing.
/// </summary>
public static class KvTimeUtil
{
    /// <summary>The format of every date text in master data.</summary>
    public const string DateFormat = "yyyy-M-d H:mm:ss";

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Seconds to add to the device clock; 0 until the first answer of the time server.</summary>
    public static long DiffTimeFromServer { get; private set; }

    /// <summary>Whole seconds from the epoch to a wall-clock date; the date's time-zone kind is ignored.</summary>
    public static long GetUnixTime(DateTime date) =>
        (long)Math.Floor((new DateTime(date.Ticks) - UnixEpoch).TotalSeconds);

    /// <summary>The wall-clock date of a clock value; 0 stands for now.</summary>
    public static DateTime GetDateTime(long UnixTime) =>
        UnixEpoch.AddSeconds(UnixTime == 0 ? GetNow() : UnixTime);

    public static long GetNow() => GetUnixTime(DateTime.Now) + DiffTimeFromServer;

    /// <summary>Learns the offset from the server's UTC seconds.</summary>
    public static void InitDiffTimeFromServer(double ServerTime)
    {
        var serverWallClock = GetDateTime((long)Math.Truncate(ServerTime)) + TimeZoneInfo.Local.GetUtcOffset(DateTime.Now);
        DiffTimeFromServer = GetUnixTime(serverWallClock) - GetUnixTime(DateTime.Now);
    }

    public static void SetDiffTimeFromServer(long Diff) => DiffTimeFromServer = Diff;

    /// <summary>
    /// True when <paramref name="Now"/> lies inside the term: after the start (strictly) and not after the end.
    /// A bound that is missing, empty or "null" is open.
    /// </summary>
    public static bool IsDurgingTerm(string? StartDate, string? EndDate, DateTime Now)
    {
        if (IsBound(StartDate) && !(TryParseDate(StartDate!, out var start) && start < Now)) return false;
        if (IsBound(EndDate) && !(TryParseDate(EndDate!, out var end) && Now <= end)) return false;
        return true;
    }

    public static bool IsDurgingTerm(string? StartDate, string? EndDate) =>
        IsDurgingTerm(StartDate, EndDate, GetDateTime(GetNow()));

    static bool IsBound(string? date) => !string.IsNullOrEmpty(date) && date != "null";

    // A term that cannot be read keeps its row closed rather than opening it by accident.
    static bool TryParseDate(string date, out DateTime value)
    {
        if (DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
            return true;
        Tessel.Engine.Debug.LogError($"Date \"{date}\" does not match {DateFormat}; the row stays closed");
        return false;
    }
}
