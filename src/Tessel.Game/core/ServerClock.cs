using System.Collections;
using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The game's hold on the server's clock: it learns the server time and the maintenance flag from the time server
/// (the boot and the server-data synchronisation wait for an answer, retrying behind the network-error popup; a
/// resume asks once), and it keeps the reference from which the next version check on return from the background
/// is due.
/// </summary>
public sealed class ServerClock
{
    /// <summary>The tuning parameter: seconds after a version check during which a resume checks nothing.</summary>
    public const string SkipVersionCheckIntervalParam = "skip_version_check_interval";

    readonly KvGameManager _manager;

    /// <summary>The clock of <paramref name="manager"/>, whose popups and tuning values it uses.</summary>
    public ServerClock(KvGameManager manager) => _manager = manager;

    /// <summary>The time server's last answer said the service is in maintenance.</summary>
    public bool IsInMaintenance { get; set; }

    /// <summary>The clock second from which the version file is checked again on return from the background.</summary>
    public long LastVersionMasterCheckedAt { get; set; }

    /// <summary>
    /// Learns the server time and the maintenance flag, as a routine to wait on: the same request and retry as
    /// <see cref="SyncServerTime(Action?)"/>, which it runs.
    /// </summary>
    public IEnumerator SyncServerTime()
    {
        var synced = false;
        SyncServerTime(() => synced = true);
        while (!synced) yield return null;
    }

    /// <summary>
    /// Learns the server time and the maintenance flag, then calls <paramref name="cb"/>. A failure shows the
    /// network-error popup and asks again once it is closed, bringing the loading indicator back if it was up.
    /// </summary>
    public void SyncServerTime(Action? cb)
    {
        var wasLoading = BootPopups.IsLoadingShown;
        KvTimeUtil.GetServerTimeAsync((serverTime, maintenance) =>
        {
            if (wasLoading) BootPopups.HideLoading();
            IsInMaintenance = maintenance;
            KvTimeUtil.InitDiffTimeFromServer(serverTime);
            cb.SafeCall();
        }, () =>
        {
            if (wasLoading) BootPopups.HideLoading();
            _manager.ShowNetworkErrorPop(() =>
            {
                if (wasLoading) BootPopups.ShowLoading();
                SyncServerTime(cb);
            });
        });
    }

    /// <summary>
    /// Asks the time server once, without the popup: true when the clock offset was learnt, false when no answer
    /// came. A resume uses it, and simply tries again at the next one.
    /// </summary>
    public IEnumerator TrySyncServerTime(Action<bool> answered)
    {
        var result = (bool?)null;
        KvTimeUtil.GetServerTimeAsync((serverTime, _) =>
        {
            KvTimeUtil.InitDiffTimeFromServer(serverTime);
            result = true;
        }, () => result = false);
        while (result is null) yield return null;
        answered(result.Value);
    }

    /// <summary>The next version check on return from the background is due <paramref name="extendTime"/> seconds from now.</summary>
    public void ResetNextMasterVersionCheckInterval(long extendTime) =>
        LastVersionMasterCheckedAt = KvTimeUtil.GetNow() + extendTime;

    /// <summary>True when no check was made yet or the skip interval since the reference time has passed.</summary>
    public bool CanVersionMasterCheck()
    {
        if (LastVersionMasterCheckedAt == 0) return true;
        var skip = (long)_manager.GetParam(SkipVersionCheckIntervalParam, 0);
        return KvTimeUtil.GetNow() >= LastVersionMasterCheckedAt + skip;
    }
}
