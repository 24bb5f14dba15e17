using R3;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// One-shot timers on the engine's main thread in real (unscaled) time: ads keep their own pace whatever the
/// game's time scale. A wait of zero still answers on a later frame, the way an SDK's callback never runs inside
/// the call that asked for it.
/// </summary>
public static class AdTimer
{
    public static IDisposable After(double seconds, Action action)
    {
        if (seconds <= 0)
        {
            var cancelled = new CancelFlag();
            MainThread.Post(() => { if (!cancelled.IsSet) action(); });
            return cancelled;
        }
        return Observable.Timer(TimeSpan.FromSeconds(seconds), ReactiveSetup.RealTime).Subscribe(_ => action());
    }

    sealed class CancelFlag : IDisposable
    {
        public bool IsSet { get; private set; }
        public void Dispose() => IsSet = true;
    }
}
