using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The game's clock: seconds from 1970-01-01 00:00 to the device's local wall-clock time ("clock seconds"),
/// corrected by the offset learned from the time server so that moving the device clock changes nothing.
/// </summary>
public static class KvTimeUtil
{
    /// <summary>The format of every date text in master data.</summary>
    public const string DateFormat = "yyyy-M-d H:mm:ss";

    /// <summary>How long the time server may take to answer.</summary>
    public const float ServerTimeTimeoutSeconds = 15;

    // The hour of the daily change used by the day-based rules.
    const int DayChangeHour = 4;

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Seconds to add to the device clock; 0 until the first answer of the time server.</summary>
    public static long DiffTimeFromServer { get; private set; }

    /// <summary>
    /// The offset comes from an answer of this stay in the foreground; cleared when the app goes to the
    /// background, since the device clock may be moved meanwhile.
    /// </summary>
    public static bool IsFixedDiffTime { get; set; }

    /// <summary>
    /// The device clock. Tests put a clock that is set wrong here, as a player might; the game never changes it.
    /// </summary>
    public static TimeProvider DeviceClock { get; set; } = TimeProvider.System;

    /// <summary>The device's local wall-clock time.</summary>
    public static DateTime DeviceNow => DeviceClock.GetLocalNow().DateTime;

    /// <summary>Whole seconds from the epoch to a wall-clock date; the date's time-zone kind is ignored.</summary>
    public static long GetUnixTime(DateTime date) =>
        (long)Math.Floor((new DateTime(date.Ticks) - UnixEpoch).TotalSeconds);

    /// <summary>The wall-clock date of a clock value; 0 stands for now.</summary>
    public static DateTime GetDateTime(long UnixTime) =>
        UnixEpoch.AddSeconds(UnixTime == 0 ? GetNow() : UnixTime);

    public static long GetNow() => GetUnixTime(DeviceNow) + DiffTimeFromServer;

    /// <summary>Learns the offset from the server's UTC seconds.</summary>
    public static void InitDiffTimeFromServer(double ServerTime)
    {
        var deviceNow = DeviceClock.GetLocalNow();
        var serverWallClock = UnixEpoch.AddSeconds(Math.Truncate(ServerTime)) + deviceNow.Offset;
        DiffTimeFromServer = GetUnixTime(serverWallClock) - GetUnixTime(deviceNow.DateTime);
        IsFixedDiffTime = true;
    }

    public static void SetDiffTimeFromServer(long Diff) => DiffTimeFromServer = Diff;

    /// <summary>
    /// Asks the time server for its time. <paramref name="AfterDownloadAction"/> gets the server's UTC seconds and
    /// the maintenance flag; <paramref name="failedCB"/> is called for a network or HTTP error, a time-out, or an
    /// answer that cannot be read. Both arrive on the main thread.
    /// </summary>
    public static void GetServerTimeAsync(Action<double, bool>? AfterDownloadAction, Action? failedCB)
    {
        var url = KvDataManagerModel.SERVER_TIME_URL;
        WebRequest.Get(url, ServerTimeTimeoutSeconds, DataHooks.DataManager(), request =>
        {
            if (request.result != WebRequestResult.Success)
            {
                failedCB.SafeCall();
                return;
            }
            try
            {
                if (!KvParseManager.ParseServerTimeData(request.downloadHandler.text, AfterDownloadAction)) failedCB.SafeCall();
            }
            catch (Exception e) when (e is ArgumentException or OverflowException)
            {
                // The boot waits for one of the two callbacks, so an answer the clock cannot take must still fail.
                Debug.LogError($"The time server's answer cannot be used: {e.Message}");
                failedCB.SafeCall();
            }
        }, MaxAnswerBytes);
    }

    // The answer is a few dozen bytes; anything much larger is not a time answer.
    const long MaxAnswerBytes = 64 * 1024;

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

    // ------------------------------------------------------------------ further clock operations

    /// <summary>Whole days from the epoch to now.</summary>
    public static long GetNowDay() => FloorDiv(GetNow(), 86400);

    /// <summary>Day of the week of now, Sunday 0 to Saturday 6.</summary>
    public static int GetNowWeek() => (int)GetDateTime(GetNow()).DayOfWeek;

    /// <summary>False for a missing or empty end; otherwise whether the end lies before now.</summary>
    public static bool IsPassed(string? EndDate)
    {
        if (string.IsNullOrEmpty(EndDate)) return false;
        return TryParseDate(EndDate, out var end) && end < GetDateTime(GetNow());
    }

    /// <summary>Clock seconds of a date text in <see cref="DateFormat"/>; 0 (logged) when it cannot be read.</summary>
    public static long ConvertStringToDate(string Date) => TryParseDate(Date, out var date) ? GetUnixTime(date) : 0;

    /// <summary>"2021-03-07 09:05:00": every part but the year padded to two digits.</summary>
    public static string ConvertDateToString(DateTime date) =>
        date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The next time of day given as "H:m:s": today when the current hour is before the given hour, otherwise
    /// tomorrow (only hours are compared). With fewer than three parts, <paramref name="now"/> itself.
    /// </summary>
    public static long GetNextDate(long now, string time)
    {
        var parts = time.Split(':');
        if (parts.Length < 3) return now;
        var hour = ReadNumber(parts[0]);
        var minute = ReadNumber(parts[1]);
        var second = ReadNumber(parts[2]);
        var current = GetDateTime(now);
        var next = current.Date.AddHours(hour).AddMinutes(minute).AddSeconds(second);
        if (current.Hour >= hour) next = next.AddDays(1);
        return GetUnixTime(next);
    }

    public static long GetNextDate(string time) => GetNextDate(GetNow(), time);

    /// <summary>The next day change at 04:00:00: today's while the hour is 0 to 3, else tomorrow's.</summary>
    public static long GetNextDate(long now)
    {
        var current = GetDateTime(now);
        var next = current.Date.AddHours(DayChangeHour);
        if (current.Hour >= DayChangeHour) next = next.AddDays(1);
        return GetUnixTime(next);
    }

    /// <summary>The epoch plus the seconds read as UTC, in the device's time zone.</summary>
    public static DateTime GetLocalDateTime(long UnixTime) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(UnixEpoch.AddSeconds(UnixTime), DateTimeKind.Utc),
            DeviceClock.LocalTimeZone);

    static int ReadNumber(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    static bool IsBound(string? date) => !string.IsNullOrEmpty(date) && date != "null";

    // A term that cannot be read keeps its row closed rather than opening it by accident.
    static bool TryParseDate(string date, out DateTime value)
    {
        if (DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
            return true;
        Debug.LogError($"Date \"{date}\" does not match {DateFormat}; the row stays closed");
        return false;
    }
}
