using System.Collections;
using Marlo;
using R3;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// What the game does when the app goes to the background and comes back: it saves all player data and schedules
/// the reminders on the way out; on the way back it withdraws them, learns the server time again, runs the
/// anti-tamper step and — once the check interval has passed — fetches the version file again. When new master data
/// has been published meanwhile it tells the player and restarts the game inside the process (the in-app reboot).
/// Closing the window runs the suspend work too, since a desktop app is not always sent to the background before it
/// ends.
/// </summary>
public sealed class PauseResume
{
    readonly KvGameManager _manager;

    // The suspend work has run and no resume has followed.
    bool _isSuspended;

    // A version check is running, the data-updated popup included: a resume meanwhile (the window losing and
    // regaining focus while the popup is up) must not stack a second popup and a second reboot on it.
    bool _isCheckingVersion;

    /// <summary>The pause and resume of <paramref name="manager"/>, whose clock, boot and routines it uses.</summary>
    public PauseResume(KvGameManager manager) => _manager = manager;

    /// <summary>The last version check found new master data.</summary>
    public bool ShouldReboot { get; set; }

    /// <summary>A server-data synchronisation is running.</summary>
    public bool IsCheckServerDataProcessing { get; set; }

    /// <summary>Every pause (true) and resume (false) that reached the game.</summary>
    public Subject<bool> PauseSubject { get; } = new();

    ServerClock Clock => _manager.Clock;

    // ------------------------------------------------------------------ pause and resume

    /// <summary>
    /// The system paused (true) or resumed (false) the app. Before the player database is set up there is nothing
    /// to save or to check, so the event is only logged.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (KvDataManager.Instance?.PlayerDAO is null)
        {
            Debug.Log("OnApplicationPause : PlayerEntity準備中は処理スキップ");
            return;
        }
        if (pauseStatus) OnSuspend();
        else _manager.StartCoroutine(OnResume());
        PauseSubject.OnNext(pauseStatus);
        Service.Ad?.OnApplicationPause(pauseStatus);
    }

    /// <summary>
    /// The window is closing or the game quits. A phone app always passes through the background first; a desktop
    /// window may simply be closed, so the suspend work runs here unless it already has. A desktop window also
    /// keeps running while it is out of focus, so what changed since that suspension is saved as well.
    /// </summary>
    public void OnApplicationQuit()
    {
        if (KvDataManager.Instance?.PlayerDAO is null) return;
        if (_isSuspended) GD.M?.SaveDataAll();
        else OnSuspend();
    }

    /// <summary>Saves all player data, schedules the reminders and stops trusting the clock offset — once per stay in the background.</summary>
    public void OnSuspend()
    {
        if (_isSuspended) return;
        _isSuspended = true;
        GD.M?.SaveDataAll();
        Service.Push?.SetLocalPush();
        KvTimeUtil.IsFixedDiffTime = false;
    }

    /// <summary>
    /// Back in the foreground: withdraws the reminders, learns the server time, runs the anti-tamper step, then
    /// checks the version file when due. A server time that cannot be had ends this resume quietly; the next one
    /// tries again.
    /// </summary>
    public IEnumerator OnResume()
    {
        _isSuspended = false;
        Service.Push?.DeleteLocalPush();

        var answered = false;
        yield return Clock.TrySyncServerTime(ok => answered = ok);
        if (!answered)
        {
            Debug.LogWarning("The server time could not be had on resume; no version check this time");
            yield break;
        }

        var passed = false;
        yield return AntiTamper.WaitForCheck(ok => passed = ok);
        if (!passed)
        {
            Debug.LogError("The anti-tamper check failed on resume");
            yield break;
        }

        yield return SyncVersionMasterIfNeeded();
    }

    // ------------------------------------------------------------------ version re-check and reboot

    /// <summary>
    /// Fetches the version file again when due; when it names master data newer than what the database holds,
    /// tells the player and reboots once the popup is closed. A boot that has not finished (or a reboot on its
    /// way) is left alone: it is reading the newest version file itself, and a second fetch would cut into its chain.
    /// </summary>
    public IEnumerator SyncVersionMasterIfNeeded()
    {
        if (!Clock.CanVersionMasterCheck()) yield break;
        if (!_manager.Boot.Initialized)
        {
            Debug.Log("Version check skipped: the boot is still running");
            yield break;
        }
        var data = GD.I;
        if (data is null || _isCheckingVersion) yield break;
        _isCheckingVersion = true;
        Clock.ResetNextMasterVersionCheckInterval(0);

        // A failed fetch shows the network-error popup and ends at once; the old record then decides below.
        yield return data.GetVersionMasterDataAsync();
        if (data.Model.VersionEntity?.EveryTimeUpdate == 1 || !data.ShouldUpdateMaster())
        {
            _isCheckingVersion = false;
            yield break;
        }

        ShouldReboot = true;
        BootPopups.HideLoading();
        var closed = false;
        ShowMasterDataUpdatedPopup(() => closed = true);
        while (!closed) yield return null;
        _isCheckingVersion = false;
        Reboot();
    }

    /// <summary>
    /// Tells the player that new data has arrived and the game restarts; <paramref name="onHidden"/> runs when the
    /// popup starts to hide. Without a popup to show (a missing template, logged) it runs at once.
    /// </summary>
    public void ShowMasterDataUpdatedPopup(Action? onHidden)
    {
        var popup = BootPopups.Common("", GlobalWord.RestartForDataDesc.GetString(),
            hideCloseButton: false, onOk: null, onCancel: null, onHidden: null);
        if (popup is null)
        {
            onHidden.SafeCall();
            return;
        }
        if (onHidden is not null) popup.OnHideCB += _ => onHidden();
    }

    /// <summary>
    /// Restarts the game inside the process: the launch scene boots again, rebuilding the caches and services from
    /// the database and the new master data; ads are not loaded a second time.
    /// </summary>
    public void Reboot()
    {
        // The boot reads the player rows back from the database, so anything changed since the last save is
        // written first rather than dropped.
        GD.M?.SaveDataAll();
        _manager.Boot.PrepareReboot();
        SceneManager.LoadScene(nameof(ScreenDef.Launch));
    }

    // ------------------------------------------------------------------ server-data synchronisation

    /// <summary>No synchronisation is running.</summary>
    public bool CanSyncServerData() => !IsCheckServerDataProcessing;

    /// <summary>
    /// Synchronises with the servers: optionally the server time (with the maintenance flag), then the version
    /// check when due, which may reboot. <paramref name="cb"/> gets <see cref="ShouldReboot"/>. A call while one is
    /// running only answers through <paramref name="cb"/> and leaves the running one alone.
    /// </summary>
    public void SyncServerData(bool shouldShowLoadingUI, bool shouldSyncServerTime, Action<bool>? cb)
    {
        if (!CanSyncServerData())
        {
            cb.SafeCall(ShouldReboot);
            return;
        }
        ShouldReboot = false;
        IsCheckServerDataProcessing = true;
        _manager.StartCoroutine(SyncServerDataRoutine(shouldShowLoadingUI, shouldSyncServerTime, cb));
    }

    IEnumerator SyncServerDataRoutine(bool shouldShowLoadingUI, bool shouldSyncServerTime, Action<bool>? cb)
    {
        void ShowLoading()
        {
            if (shouldShowLoadingUI) BootPopups.ShowLoading();
        }

        void Finish()
        {
            if (shouldShowLoadingUI) BootPopups.HideLoading();
            IsCheckServerDataProcessing = false;
            cb.SafeCall(ShouldReboot);
        }

        if (shouldSyncServerTime)
        {
            ShowLoading();
            yield return Clock.SyncServerTime();
        }
        if (Clock.IsInMaintenance)
        {
            Finish();
            ShowMaintenancePop();
            yield break;
        }
        if (Clock.CanVersionMasterCheck())
        {
            ShowLoading();
            yield return SyncVersionMasterIfNeeded();
        }
        Finish();
    }

    /// <summary>The game has no maintenance screen; maintenance reported by the time server is only logged.</summary>
    static void ShowMaintenancePop() => Debug.LogError("未実装だけどメンテぽいです");
}
