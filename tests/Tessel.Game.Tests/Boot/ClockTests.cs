/*
 * Checks how KvTimeUtil turns a device clock and a server offset into the game's time, and how it
 * judges terms and finds next dates. Two tests ask a content server for the time through a
 * BootInstall; the others work on given times or on a stopped DeviceClock, so they can compare
 * exact seconds. The clock and the offset are static state, which Dispose puts back after each
 * test.
 */
namespace Tessel.Game.Tests.Boot;

/// <summary>The game clock: clock seconds, the server offset, terms and next dates.</summary>
public sealed class ClockTests : IDisposable
{
    public void Dispose()
    {
        // Both settings outlive the test instance, so a skewed clock or an offset left here would
        // shift the times of later tests.
        KvTimeUtil.DeviceClock = TimeProvider.System;
        KvTimeUtil.SetDiffTimeFromServer(0);
    }

    static long ClockSeconds(int year, int month, int day, int hour, int minute, int second) =>
        KvTimeUtil.GetUnixTime(new DateTime(year, month, day, hour, minute, second));

    [Fact]
    public void After_a_sync_GetNow_follows_the_server_even_with_the_device_clock_two_days_ahead()
    {
        using var game = new BootInstall();
        game.Launch();
        KvTimeUtil.DeviceClock = DeviceClock.Skewed(TimeSpan.FromDays(2));
        // Null means no answer yet, NaN a reported failure and a number the server's time. The
        // wait therefore ends on either outcome, and a failure shows at once instead of as a
        // timeout.
        var answer = (double?)null;
        KvTimeUtil.GetServerTimeAsync((time, _) =>
        {
            KvTimeUtil.InitDiffTimeFromServer(time);
            answer = time;
        }, () => answer = double.NaN);
        Assert.True(game.StepUntil(() => answer is not null));
        Assert.False(double.IsNaN(answer!.Value));

        // Clock seconds are local wall-clock seconds: the server's UTC seconds plus the device zone's nine hours.
        var expected = (long)answer.Value + 9 * 3600;
        // One second either way allows for the time that passes between the answer and this call.
        Assert.InRange(KvTimeUtil.GetNow(), expected - 1, expected + 1);
        // The device runs two days ahead, so the offset must be about -172800 seconds to bring it
        // back.
        Assert.InRange(KvTimeUtil.DiffTimeFromServer, -2 * 86400 - 2, -2 * 86400 + 2);
    }

    [Fact]
    public void An_unreachable_time_server_reports_failure_and_leaves_the_offset_alone()
    {
        using var game = new BootInstall();
        game.Launch();
        game.Server.Faults.Set("api/fst", Tessel.ContentServer.ContentFault.Error(503));
        var failed = false;
        KvTimeUtil.GetServerTimeAsync((_, _) => { }, () => failed = true);
        Assert.True(game.StepUntil(() => failed));
        Assert.Equal(0, KvTimeUtil.DiffTimeFromServer);
    }

    [Theory]
    [InlineData("2026-3-7 9:05:00", "", false)]
    [InlineData("", "2026-3-7 9:05:00", true)]
    [InlineData("null", "null", true)]
    [InlineData("2026-3-7 9:04:59", "2026-3-7 9:05:01", true)]
    [InlineData("2026-3-7 9:05:01", null, false)]
    [InlineData(null, "2026-3-7 9:04:59", false)]
    public void Terms_exclude_their_start_and_include_their_end(string? start, string? end, bool inside)
    {
        // The moment tested is 9:05:00 itself: as a start it is still outside, as an end it is
        // still inside. Null, an empty string and the text "null" leave that side open, and the
        // other side still decides.
        Assert.Equal(inside, KvTimeUtil.IsDurgingTerm(start, end, new DateTime(2026, 3, 7, 9, 5, 0)));
    }

    [Theory]
    [InlineData(3, 59, 59, 0)]
    [InlineData(4, 0, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(23, 59, 59, 1)]
    public void The_next_day_change_is_today_at_four_before_four_and_tomorrow_from_four(int hour, int minute, int second, int days)
    {
        var now = ClockSeconds(2026, 3, 7, hour, minute, second);
        // The day turns at 04:00: 3:59:59 on the 7th gives 4:00 on the 7th, while 4:00:00 exactly
        // gives 4:00 on the 8th.
        Assert.Equal(ClockSeconds(2026, 3, 7 + days, 4, 0, 0), KvTimeUtil.GetNextDate(now));
    }

    [Theory]
    [InlineData(10, 5, "10:30:00", 8, 10, 30, 0)]
    [InlineData(9, 59, "10:30:00", 7, 10, 30, 0)]
    [InlineData(9, 0, "21:x:5", 7, 21, 0, 5)]
    public void The_next_time_of_day_compares_hours_only(int hour, int minute, string time, int day, int h, int m, int s)
    {
        var now = ClockSeconds(2026, 3, 7, hour, minute, 0);
        // At 10:05 the time 10:30 is still ahead, yet the result is the 8th because hour 10 is not
        // before hour 10; at 9:59 it is the 7th. A part that is not a number counts as 0, so
        // 21:x:5 becomes 21:00:05.
        Assert.Equal(ClockSeconds(2026, 3, day, h, m, s), KvTimeUtil.GetNextDate(now, time));
    }

    [Fact]
    public void A_time_of_day_with_fewer_than_three_parts_gives_now_itself()
    {
        var now = ClockSeconds(2026, 3, 7, 10, 5, 0);
        Assert.Equal(now, KvTimeUtil.GetNextDate(now, "10:30"));
    }

    [Fact]
    public void Clock_seconds_are_local_wall_clock_seconds_and_zero_stands_for_now()
    {
        KvTimeUtil.DeviceClock = DeviceClock.At(2026, 3, 7, 9, 5, 0);
        // With the clock stopped at 9:05:00, an offset of 60 makes the game's now 9:06:00, which
        // the checks below build on.
        KvTimeUtil.SetDiffTimeFromServer(60);

        Assert.Equal(ClockSeconds(2026, 3, 7, 9, 6, 0), KvTimeUtil.GetNow());
        Assert.Equal(new DateTime(2026, 3, 7, 9, 6, 0), KvTimeUtil.GetDateTime(0));
        // GetLocalDateTime adds the zone's nine hours: 15:05 on the 6th becomes 0:05 on the 7th.
        Assert.Equal(new DateTime(2026, 3, 7, 0, 5, 0), KvTimeUtil.GetLocalDateTime(ClockSeconds(2026, 3, 6, 15, 5, 0)));
        // 7 March 2026 is a Saturday, which is 6 when Sunday counts as 0.
        Assert.Equal(6, KvTimeUtil.GetNowWeek());
        Assert.Equal("2021-03-07 09:05:00", KvTimeUtil.ConvertDateToString(new DateTime(2021, 3, 7, 9, 5, 0)));
        Assert.Equal(ClockSeconds(2026, 3, 7, 9, 5, 0), KvTimeUtil.ConvertStringToDate("2026-3-7 9:05:00"));
        Assert.True(KvTimeUtil.IsPassed("2026-3-7 9:05:59"));
        Assert.False(KvTimeUtil.IsPassed("2026-3-7 9:06:01"));
        // An empty date counts as not passed.
        Assert.False(KvTimeUtil.IsPassed(""));
    }

    [Fact]
    public void The_server_offset_is_learned_from_utc_seconds_in_the_device_zone()
    {
        KvTimeUtil.DeviceClock = DeviceClock.At(2026, 3, 9, 9, 5, 0);
        // 0:05 UTC is 9:05 in the device's zone, exactly two days behind the device. The extra
        // 0.75 must be dropped, as rounding up would give 9:05:01.
        var serverUtc = new DateTimeOffset(2026, 3, 7, 0, 5, 0, TimeSpan.Zero).ToUnixTimeSeconds() + 0.75;

        KvTimeUtil.InitDiffTimeFromServer(serverUtc);

        Assert.Equal(ClockSeconds(2026, 3, 7, 9, 5, 0), KvTimeUtil.GetNow());
        Assert.Equal(-2 * 86400, KvTimeUtil.DiffTimeFromServer);
    }
}
