using System.Globalization;
using Tessel.Engine;
using Tessel.Platform.Notifications;

namespace Tessel;

/// <summary>
/// Reminders to come back, as local notifications whose texts and delays come from the master "push" rows. They are
/// off for a new player and switched on once, after enough cleared stages, together with the push topic; they are
/// scheduled when the game goes to the background and all withdrawn when it comes back, so they only ever fire
/// while the game is not being played.
/// </summary>
public class PushService
{
    public const string ChannelId = "tessel";
    public const string ChannelTitle = "テッセル";
    public const string ChannelDesc = "テッセル";

    public const string PermissionClearCountParam = "stage_clear_of_push_permission";
    public const string Topic = "common";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    /// <summary>The channel importance "high".</summary>
    public const int ImportanceHigh = 4;

    readonly ILocalNotifications _notifications;
    readonly IPushMessaging _messaging;
    bool _listening;

    public PushService() : this(PushSettings.CreateNotifications(), PushSettings.CreateMessaging())
    {
    }

    public PushService(ILocalNotifications notifications, IPushMessaging messaging)
    {
        _notifications = notifications;
        _messaging = messaging;
    }

    static PlayerParameterEntity? Parameters => GD.M?.PlayerParameterEntity?.Value;

    /// <summary>Whether reminders are scheduled; kept in the player's parameter row.</summary>
    public bool EnableNoti
    {
        get => Parameters?.EnableNoti ?? false;
        set
        {
            if (Parameters is { } parameters) parameters.EnableNoti = value;
        }
    }

    /// <summary>
    /// True once in the game's life: at the first clear result with at least the configured number of cleared
    /// stages. Marks the offer as made (saved with the row's next save).
    /// </summary>
    public bool ShouldShowPushPermission()
    {
        if (Parameters is not { } parameters || parameters.IsPushOnAppealed) return false;
        var cleared = GD.M?.PlayerStageList?.Count(s => s.Status == nameof(StageState.CLEAR)) ?? 0;
        var needed = (int)(GM.I?.GetParam(PermissionClearCountParam, 2) ?? 2);
        if (cleared < needed) return false;
        parameters.IsPushOnAppealed = true;
        return true;
    }

    /// <summary>Listens to the push service (the game uses neither token nor messages) and switches reminders on.</summary>
    public void SetSubscribeAll(bool IsSubscribe)
    {
        if (!_listening)
        {
            _listening = true;
            _messaging.TokenReceived += OnTokenReceived;
            _messaging.MessageReceived += OnMessageReceived;
        }
        if (EnableNoti) return;
        SetSubscribe(true);
        EnableNoti = true;
    }

    /// <summary>Registers the game's channel and joins (true) or leaves (false) the common push topic.</summary>
    public void SetSubscribe(bool IsSubscribe)
    {
        RegisterChannel(ChannelId, ChannelTitle, ChannelDesc);
        if (IsSubscribe) _messaging.SubscribeToTopic(Topic);
        else _messaging.UnsubscribeFromTopic(Topic);
    }

    public void RegisterChannel(string channel, string title, string description) =>
        _notifications.RegisterChannel(new NotificationChannel(channel, title, description, ImportanceHigh));

    /// <summary>Schedules the reminders for the time in the background (the suspend step calls it after saving).</summary>
    public void SetLocalPush()
    {
        Debug.Log("[Push] SetLocalPush");
        if (!EnableNoti) return;
        foreach (var row in GD.M?.PushList ?? [])
            AddSchedule(row.Title ?? "", row.Desc ?? "", 1, row.Time, ChannelId);
    }

    /// <summary>One reminder <paramref name="elapsedTime"/> seconds from now by the device's own clock.</summary>
    public void AddSchedule(string title, string message, int badgeCount, int elapsedTime, string channel)
    {
        var fireTime = KvTimeUtil.DeviceClock.GetUtcNow().AddSeconds(elapsedTime);
        _notifications.Schedule(new LocalNotification(title, message, SmallIcon, LargeIcon, fireTime, badgeCount, channel));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Push] AddSchedule {0}s: {1}", elapsedTime, title));
    }

    /// <summary>Withdraws every scheduled and shown reminder (the first thing a resume does).</summary>
    public void DeleteLocalPush()
    {
        Debug.Log("[Push] DeleteLocalPush");
        _notifications.CancelAll();
    }

    /// <summary>Permission is asked for by the platform itself; nothing to do here.</summary>
    public void PermitPush()
    {
    }

    static void OnTokenReceived(string token) => Debug.Log("[Push] token received");

    static void OnMessageReceived(string message) => Debug.Log("[Push] message received");
}
