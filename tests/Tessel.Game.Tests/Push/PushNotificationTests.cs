/*
 * Follows the reminders from the clear that switches them on, through scheduling on pause, to
 * cancelling on resume. One scripted device stands in for both notifications and messaging and
 * records topics, channels, listeners and schedules. Some tests reach it through the PushSettings
 * factories, others hand it straight to a PushService. The factories and the device clock are
 * static, so they are set and put back around each test.
 */
using Marlo;
using Tessel.Game.Tests.Ads;
using Tessel.Game.Tests.Boot;
using Tessel.Game.Tests.Ingame;
using Tessel.Platform.Notifications;

namespace Tessel.Game.Tests.Push;

/// <summary>
/// Reminders: switched on by the clear result that reaches the configured number of cleared stages, scheduled
/// when the game goes to the background and withdrawn when it comes back.
/// </summary>
public sealed class PushNotificationTests : IDisposable
{
    const int Hour = 3600;
    const int Day = 86400;

    readonly ScriptedNotifications _device = new();
    readonly TimeProvider _previousClock = KvTimeUtil.DeviceClock;

    /// <summary>
    /// The factories must be in place before a test launches the game or calls the PushService
    /// constructor without arguments, so that the service gets this device.
    /// </summary>
    public PushNotificationTests()
    {
        PushSettings.CreateNotifications = () => _device;
        PushSettings.CreateMessaging = () => _device;
    }

    /// <summary>
    /// Both are process-wide; left as they are, a later test would get this device or a stopped
    /// clock.
    /// </summary>
    public void Dispose()
    {
        PushSettings.Reset();
        KvTimeUtil.DeviceClock = _previousClock;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_clear_result_that_makes_two_cleared_stages_switches_the_reminders_on_and_takes_that_clears_turn(
        int clearedBefore, bool enabled)
    {
        using var game = IngameGame.Start(playerData: true);
        // The rows use ids from 800 up, apart from the stage about to be played. One earlier clear
        // plus this one makes two, which meets the threshold; none before makes one, which does
        // not.
        for (var i = 0; i < clearedBefore; i++) game.Data.PlayerStageList!.Add(new PlayerStageEntity { PrefabId = 800 + i, Status = "CLEAR" });
        // Both services are set before the clear, because its result decides between the reminder
        // offer and the review request.
        GM.I!.PushService = new PushService();
        GM.I.ReviewService = new ReviewService();
        var player = game.Data.PlayerParameterEntity!.Value;

        ClearAndWaitForTheResult(game);

        Assert.Equal(enabled, player.EnableNoti);
        Assert.Equal(enabled, player.IsPushOnAppealed);
        Assert.Equal(enabled ? ["common"] : [], _device.Topics);
        Assert.Equal(enabled ? [new NotificationChannel("tessel", "テッセル", "テッセル", 4)] : [], _device.Channels);
        Assert.Equal(enabled ? 1 : 0, _device.TokenListeners);
        // With the offer taking the turn, the review request (allowed for a fresh player) is not made on this clear.
        Assert.Equal(enabled, player.CanReview);
    }

    [Fact]
    public void The_offer_is_made_once_in_the_games_life()
    {
        using var game = IngameGame.Start(playerData: true);
        game.Data.PlayerStageList!.Add(new PlayerStageEntity { PrefabId = 800, Status = "CLEAR" });
        game.Data.PlayerStageList!.Add(new PlayerStageEntity { PrefabId = 801, Status = "CLEAR" });
        var push = new PushService(_device, _device);

        Assert.True(push.ShouldShowPushPermission());
        // Asking spends the offer: the cleared rows are the same as for the call before, yet the
        // answer is now false.
        Assert.False(push.ShouldShowPushPermission());
        push.SetSubscribeAll(true);
        // Switching on again must add neither a second channel nor second listeners, as the counts
        // below show.
        push.SetSubscribeAll(true);
        Assert.Single(_device.Channels);
        Assert.Equal(1, _device.TokenListeners);
        Assert.Equal(1, _device.MessageListeners);
    }

    [Fact]
    public void Going_to_the_background_schedules_every_reminder_that_far_ahead_and_coming_back_cancels_them_all()
    {
        using var game = new BootInstall();
        game.LaunchToTitle();
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        // Replaced only after the launch. The clock stands still until advanced, so the fire times
        // can be compared exactly: 3600 s from noon is 13:00.
        KvTimeUtil.DeviceClock = clock;
        game.Model.PushList =
        [
            Row(1, Hour, "An hour"), Row(2, Day, "A day"), Row(3, 3 * Day, "Three days"),
        ];
        Service.Push!.EnableNoti = true;

        game.Host.Pause();
        Assert.Equal(
            [(clock.Now.AddSeconds(Hour), "An hour, en"), (clock.Now.AddSeconds(Day), "A day, en"), (clock.Now.AddSeconds(3 * Day), "Three days, en")],
            _device.Scheduled.Select(n => (n.FireTime, n.Title)));
        Assert.All(_device.Scheduled, n => Assert.Equal(("icon_small", "icon_large", 1, "tessel"), (n.SmallIcon, n.LargeIcon, n.BadgeNumber, n.Channel)));
        Assert.Equal("An hour, en, text", _device.Scheduled[0].Text);

        // Half an hour is short of the earliest reminder, so an empty list afterwards means
        // withdrawn, not fired.
        clock.Advance(Hour / 2);
        game.Host.Step();
        game.Host.Resume();
        game.StepFor(0.3);
        Assert.Empty(_device.Scheduled);
        // One cancel in the whole run: neither the launch nor the pause makes one of its own.
        Assert.Equal(1, _device.CancelCount);
    }

    [Fact]
    public void Before_the_reminders_are_switched_on_going_to_the_background_schedules_nothing()
    {
        using var game = new BootInstall();
        game.LaunchToTitle();
        game.Model.PushList = [Row(1, Hour, "An hour")];

        game.Host.Pause();

        Assert.Empty(_device.Scheduled);
        // The log line is written even when nothing is scheduled, so it proves the pause reached
        // the push service, not that a reminder was set.
        Assert.True(game.Logged("[Push] SetLocalPush"));
    }

    [Fact]
    public void A_language_change_changes_the_texts_of_the_next_scheduling_not_of_those_already_scheduled()
    {
        using var game = IngameGame.Start(playerData: true);
        game.Data.PushList = [Row(1, Hour, "An hour")];
        var push = new PushService(_device, _device) { EnableNoti = true };

        push.SetLocalPush();
        game.Data.PlayerParameterEntity!.Value.SelectLanguage = (int)KvGameManager.LanguageType.English;
        // Keeps the first reminder before the second scheduling. SetLocalPush adds to the list
        // without cancelling, so the English one lands at index 1.
        var scheduledBefore = _device.Scheduled[0];
        push.SetLocalPush();

        Assert.Equal(("An hour, ja", "An hour, ja, text"), (scheduledBefore.Title, scheduledBefore.Text));
        Assert.Equal(("An hour, en", "An hour, en, text"), (_device.Scheduled[1].Title, _device.Scheduled[1].Text));
    }

    /// <summary>
    /// The texts are built from the name, so an assertion shows which language and field were used:
    /// "An hour" gives the title "An hour, ja" and the English text "An hour, en, text". Time is in
    /// seconds from the moment of scheduling.
    /// </summary>
    static PushEntity Row(int id, int seconds, string name) => new()
    {
        Id = id, Time = seconds, TitleJa = name + ", ja", DescJa = name + ", ja, text", TitleEn = name + ", en", DescEn = name + ", en, text",
    };

    /// <summary>
    /// The services a test needs must be set before this call, since the turn after the clear is
    /// decided within it.
    /// </summary>
    static void ClearAndWaitForTheResult(IngameGame game)
    {
        game.EnterStage();
        game.Tap("Key");
        game.WaitFor(() => game.Status == GameStatus.CLEAR, 3f, "the clear");
        // The clear animation plays before its turn is decided.
        game.Wait(1.5f);
    }
}
