using System.Globalization;
using Tessel.Engine;
using Tessel.Platform.Share;

namespace Tessel.Platform.Notifications;

/// <summary>
/// Local notifications that outlive the game: where the desktop session has a user scheduler (systemd's user
/// manager), each reminder becomes a transient user timer that runs <c>notify-send</c> at its time, named with our
/// own prefix so that coming back cancels exactly ours. Without one, reminders wait in this process and end with it
/// (said once in the log). The first use withdraws timers a previous run left behind: the player is back.
/// </summary>
public sealed class UserTimerNotifications : ILocalNotifications
{
    public const string UnitPrefix = "tessel-reminder-";
    static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(5);

    readonly IToolRunner _tools;
    readonly ILocalNotifications _inProcess;
    readonly string _run = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()[..4]);
    bool? _hasScheduler;
    int _scheduled;

    public UserTimerNotifications() : this(new ProcessToolRunner(), new DesktopNotifications())
    {
    }

    /// <param name="inProcess">Where reminders wait when the session has no scheduler.</param>
    public UserTimerNotifications(IToolRunner tools, ILocalNotifications inProcess)
    {
        _tools = tools;
        _inProcess = inProcess;
    }

    /// <summary>Whether reminders go to the session's scheduler (asked once, at the first use).</summary>
    public bool HasScheduler => _hasScheduler ??= FindScheduler();

    public void RegisterChannel(NotificationChannel channel) => _inProcess.RegisterChannel(channel);

    public void Schedule(LocalNotification notification)
    {
        if (!HasScheduler || !ScheduleTimer(notification)) _inProcess.Schedule(notification);
    }

    public void CancelAll()
    {
        if (HasScheduler) StopOurTimers();
        _inProcess.CancelAll();
    }

    bool FindScheduler()
    {
        var found = _tools.RunToEnd("systemctl", ["--user", "show-environment"], ToolTimeout) == 0;
        if (!found)
        {
            Debug.Log("[Notifications] no user session scheduler (systemd --user); reminders wait in this process and end with it");
            return false;
        }
        StopOurTimers();
        return true;
    }

    bool ScheduleTimer(LocalNotification notification)
    {
        var unit = UnitPrefix + _run + "-" + (++_scheduled).ToString(CultureInfo.InvariantCulture);
        // An absolute wall-clock time: a reminder a day away still comes on its day when the machine slept meanwhile.
        var at = notification.FireTime.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        // The texts are downloaded master data: they travel as single arguments, never through a shell.
        var code = _tools.RunToEnd("systemd-run",
        [
            "--user", "--unit=" + unit, "--description=" + NotifySend.AppName, "--collect",
            "--on-calendar=" + at, "--timer-property=AccuracySec=1s",
            "--", "notify-send", "--app-name=" + NotifySend.AppName, "--", notification.Title, notification.Text,
        ], ToolTimeout);
        if (code == 0)
        {
            Debug.Log($"[Notifications] \"{notification.Title}\" handed to the session scheduler as {unit} for {at}");
            return true;
        }
        Debug.LogWarning($"[Notifications] the session scheduler refused {unit} (exit {code?.ToString(CultureInfo.InvariantCulture) ?? "none"}); it waits in this process");
        return false;
    }

    void StopOurTimers()
    {
        // A unit of ours left by a run that ended is stopped too; the pattern matches only our prefix.
        if (_tools.RunToEnd("systemctl", ["--user", "stop", UnitPrefix + "*.timer"], ToolTimeout) != 0)
            Debug.LogWarning("[Notifications] the session scheduler could not stop the reminders");
    }
}
