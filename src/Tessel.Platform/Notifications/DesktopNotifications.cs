using Tessel.Engine;

namespace Tessel.Platform.Notifications;

/// <summary>
/// Local notifications on a desktop: each scheduled one waits for its time and is then shown through the
/// desktop's notification service. Cancelling drops every one still waiting; what the desktop already shows is
/// left to the desktop, which closes its notifications itself.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    readonly object _gate = new();
    readonly TimeProvider _clock;
    readonly Action<LocalNotification> _show;
    readonly Dictionary<string, NotificationChannel> _channels = new();
    readonly List<LocalNotification> _pending = new();
    ITimer? _timer;

    public DesktopNotifications() : this(TimeProvider.System, NotifySend.Show)
    {
    }

    /// <param name="show">How a due notification reaches the player (tests give a list).</param>
    public DesktopNotifications(TimeProvider clock, Action<LocalNotification> show)
    {
        _clock = clock;
        _show = show;
    }

    /// <summary>The notifications still waiting for their time, soonest first.</summary>
    public IReadOnlyList<LocalNotification> Pending
    {
        get { lock (_gate) return _pending.ToList(); }
    }

    public IReadOnlyCollection<NotificationChannel> Channels
    {
        get { lock (_gate) return _channels.Values.ToList(); }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate) _channels[channel.Id] = channel;
    }

    public void Schedule(LocalNotification notification)
    {
        lock (_gate)
        {
            _pending.Add(notification);
            _pending.Sort((a, b) => a.FireTime.CompareTo(b.FireTime));
            ArmTimer();
        }
        Debug.Log($"[Notifications] \"{notification.Title}\" scheduled for {notification.FireTime:O}");
    }

    public void CancelAll()
    {
        int dropped;
        lock (_gate)
        {
            dropped = _pending.Count;
            _pending.Clear();
            _timer?.Dispose();
            _timer = null;
        }
        if (dropped > 0) Debug.Log($"[Notifications] {dropped} scheduled notification(s) cancelled");
    }

    /// <summary>Shows every waiting notification whose time has come, then waits for the next one.</summary>
    public void ShowDue()
    {
        List<LocalNotification> due;
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            due = _pending.TakeWhile(n => n.FireTime <= now).ToList();
            _pending.RemoveRange(0, due.Count);
            ArmTimer();
        }
        foreach (var notification in due) _show(notification);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    // One timer, set for the soonest notification; a late wake-up shows everything that became due meanwhile.
    void ArmTimer()
    {
        _timer?.Dispose();
        _timer = null;
        if (_pending.Count == 0) return;
        var wait = _pending[0].FireTime - _clock.GetUtcNow();
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        // Timers take at most about 49 days; a later notification is re-armed when that wait ends.
        var longest = TimeSpan.FromDays(40);
        _timer = _clock.CreateTimer(_ => ShowDue(), null, wait > longest ? longest : wait, Timeout.InfiniteTimeSpan);
    }
}
