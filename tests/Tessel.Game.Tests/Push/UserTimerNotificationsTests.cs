/*
 * Checks how reminders are handed to systemd as transient user timers, and when they fall back to
 * an in-process scheduler. The scripted tool runner records each command and answers with chosen
 * exit codes, so the commands and their order can be compared whole. A last test runs the real
 * tools and takes its expectations from what the machine's session offers.
 */
using System.Text.RegularExpressions;
using Tessel.Engine;
using Tessel.Platform.Notifications;
using Tessel.Platform.Share;

namespace Tessel.Game.Tests.Push;

/// <summary>
/// Reminders handed to the session's scheduler as transient user timers, so they fire after the window has closed;
/// without a scheduler they wait in the process as before.
/// </summary>
public sealed class UserTimerNotificationsTests
{
    /// <summary>
    /// A fixed time makes the calendar times in the expected commands constant.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 12, 25, 13, 0, 0, TimeSpan.Zero);

    static LocalNotification In(double seconds, string title, string text) =>
        new(title, text, "icon_small", "icon_large", Now.AddSeconds(seconds), 1, "tessel");

    // The run's own part of the unit names is random; the tests read it as "<run>".
    static string[] Runs(ScriptedToolRunner tools) =>
        tools.Runs.Select(r => Regex.Replace(r.ToString(), "tessel-reminder-[0-9a-f]{8}-", "tessel-reminder-<run>-")).ToArray();

    /// <summary>
    /// The first Schedule asks whether a user manager answers and stops leftover timers; the second
    /// goes straight to systemd-run. The 86400 s and 259200 s reminders come out one and three days
    /// after Now, at the same hour. CancelAll stops the timers by name pattern, so it needs no list
    /// of those it made.
    /// </summary>
    [Fact]
    public void With_a_user_scheduler_each_reminder_becomes_a_timer_of_ours_and_coming_back_stops_them()
    {
        var tools = new ScriptedToolRunner("systemctl", "systemd-run");
        var inProcess = new ScriptedNotifications();
        var notifications = new UserTimerNotifications(tools, inProcess);

        notifications.Schedule(In(86400, "犬がまだ待っています", "また遊んでね"));
        // Shell syntax on purpose: it must arrive unchanged as plain arguments, never run or
        // split.
        notifications.Schedule(In(259200, "$(rm -rf ~)", "it's \"quoted\"; `too`"));
        notifications.CancelAll();

        Assert.Equal(
        [
            "systemctl --user show-environment <>",
            // What a previous run left behind is withdrawn first: the player is back.
            "systemctl --user stop tessel-reminder-*.timer <>",
            "systemd-run --user --unit=tessel-reminder-<run>-1 --description=テッセル --collect --on-calendar=2026-12-26 13:00:00 UTC " +
            "--timer-property=AccuracySec=1s -- notify-send --app-name=テッセル -- 犬がまだ待っています また遊んでね <>",
            "systemd-run --user --unit=tessel-reminder-<run>-2 --description=テッセル --collect --on-calendar=2026-12-28 13:00:00 UTC " +
            "--timer-property=AccuracySec=1s -- notify-send --app-name=テッセル -- $(rm -rf ~) it's \"quoted\"; `too` <>",
            "systemctl --user stop tessel-reminder-*.timer <>",
        ], Runs(tools));
        // Each text is one argument of its own, whatever it holds.
        Assert.Equal(["$(rm -rf ~)", "it's \"quoted\"; `too`"], tools.Runs[3].Arguments[^2..]);
        // A reminder the scheduler took must not wait in the process as well, or it would be shown
        // twice.
        Assert.Empty(inProcess.Scheduled);
    }

    /// <summary>
    /// Two ways to have no scheduler: systemctl is not installed, or it is there but exits with 1.
    /// In both, systemd-run is installed and must still not be run.
    /// </summary>
    [Theory]
    [InlineData("no systemctl", new[] { "systemd-run" }, 0)]
    [InlineData("no user manager", new[] { "systemctl", "systemd-run" }, 1)]
    public void Without_a_user_scheduler_reminders_wait_in_the_process_and_the_log_says_so_once(string why, string[] installed, int managerExit)
    {
        var tools = new ScriptedToolRunner(installed);
        tools.ExitCodes["systemctl"] = managerExit;
        var inProcess = new ScriptedNotifications();
        var notifications = new UserTimerNotifications(tools, inProcess);
        var log = new List<string>();
        // The list is locked here and where it is read, since List is not safe if a log line comes
        // from another thread.
        using var sink = Debug.AddSink((_, text) => { lock (log) log.Add(text); });

        notifications.Schedule(In(3600, "hour", "text"));
        notifications.Schedule(In(7200, "two hours", "text"));

        Assert.False(notifications.HasScheduler, why);
        Assert.Equal(["hour", "two hours"], inProcess.Scheduled.Select(n => n.Title));
        Assert.DoesNotContain(tools.Runs, r => r.Program == "systemd-run");
        // Two reminders were scheduled, but the missing scheduler is logged only for the first.
        lock (log) Assert.Single(log, l => l.Contains("no user session scheduler", StringComparison.Ordinal));

        // Cancelling has to reach the in-process reminders too when they are the ones in use.
        notifications.CancelAll();
        Assert.Empty(inProcess.Scheduled);
    }

    [Fact]
    public void A_reminder_the_scheduler_refuses_waits_in_the_process()
    {
        var tools = new ScriptedToolRunner("systemctl", "systemd-run");
        // Only the hand-over fails here; no exit code is set for systemctl. The fallback thus also
        // has to follow the result of systemd-run, or this reminder would be lost.
        tools.ExitCodes["systemd-run"] = 1;
        var inProcess = new ScriptedNotifications();

        new UserTimerNotifications(tools, inProcess).Schedule(In(60, "minute", "text"));

        Assert.Equal(["minute"], inProcess.Scheduled.Select(n => n.Title));
    }

    [Fact]
    public void The_real_tools_hand_over_a_timer_and_withdraw_it_where_the_session_has_a_scheduler()
    {
        var inProcess = new ScriptedNotifications();
        var tools = new ProcessToolRunner();
        var notifications = new UserTimerNotifications(tools, inProcess);
        // Thirty days ahead, so the timer cannot fire between being set and being withdrawn.
        var far = new LocalNotification("tessel test", "never shown", "icon_small", "icon_large", DateTimeOffset.UtcNow.AddDays(30), 1, "tessel");

        notifications.Schedule(far);

        // Puts the same question to the session directly, so the expected result fits machines
        // with and without a user manager.
        var managerAnswers = tools.RunToEnd("systemctl", ["--user", "show-environment"], TimeSpan.FromSeconds(5)) == 0;
        Assert.Equal(managerAnswers, notifications.HasScheduler);
        if (!managerAnswers)
        {
            // This machine's session has no user manager: the reminder waits in the process.
            Assert.Single(inProcess.Scheduled);
            return;
        }
        Assert.Empty(inProcess.Scheduled);
        notifications.CancelAll();
        // No timer of ours is active any more.
        Assert.NotEqual(0, tools.RunToEnd("systemctl", ["--user", "is-active", "--quiet", UserTimerNotifications.UnitPrefix + "*.timer"], TimeSpan.FromSeconds(5)));
    }
}
