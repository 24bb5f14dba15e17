/*
 * Checks that R3 streams follow the engine's clock, frames and object lifetimes, and that the
 * reactive property and collections report the right changes. The timing tests subscribe first and
 * then let the host run simulated seconds or frames, so no real waiting is involved. Default
 * timers follow game time, while ReactiveSetup.RealTime ignores the time scale. The property and
 * collection tests need no frames, as their events arrive during the change itself.
 */
using R3;

namespace Tessel.Engine.Tests.Reactive;

public class ReactiveTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ReactiveTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    sealed class Owner : SceneComponent;

    [Fact]
    public void Timers_intervals_and_frames_run_in_virtual_time()
    {
        var fired = new List<string>();
        Observable.Timer(TimeSpan.FromSeconds(3)).Subscribe(_ => fired.Add($"timer@{Time.time:0.0}"));
        // Take(2) ends the interval after the tick at 2 s. Without it a third tick would fall at 3
        // s together with the timer and could end up last in the list.
        Observable.Interval(TimeSpan.FromSeconds(1)).Take(2).Subscribe(_ => fired.Add($"tick@{Time.time:0.0}"));
        var frames = 0;
        Observable.EveryUpdate().Take(10).Subscribe(_ => frames++);
        _host.RunSeconds(2.5f);
        Assert.Equal(new[] { "tick@1.0", "tick@2.0" }, fired);
        _host.RunSeconds(1f);
        Assert.Equal("timer@3.0", fired[^1]);
        // Far more than ten frames pass in 3.5 s, so the count shows that Take ended the
        // subscription.
        Assert.Equal(10, frames);
    }

    [Fact]
    public void Game_time_timers_freeze_with_the_time_scale_and_real_time_ones_do_not()
    {
        var game = false;
        var real = false;
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => game = true);
        Observable.Timer(TimeSpan.FromSeconds(1), ReactiveSetup.RealTime).Subscribe(_ => real = true);
        Time.timeScale = 0;
        // RunSeconds counts unscaled time, so it returns even though game time stands still.
        _host.RunSeconds(2);
        Assert.False(game);
        Assert.True(real);
    }

    [Fact]
    public void A_subscription_added_to_an_object_ends_when_it_is_destroyed_even_if_it_never_woke()
    {
        var count = 0;
        var owner = new GameObject("owner").AddComponent<Owner>();
        Observable.EveryUpdate().Subscribe(_ => count++).AddTo(owner);
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        var disposed = false;
        // The object was inactive from before the subscription was added, so it gets no wake-up to
        // hook into; the disposal must work without one.
        Disposable.Create(() => disposed = true).AddTo(sleeper);
        _host.RunFrames(3);
        EngineObject.Destroy(owner.gameObject);
        EngineObject.Destroy(sleeper);
        _host.RunFrames(3);
        // Three frames before the destroy and one more after it, because Destroy takes effect at
        // the end of the frame.
        Assert.Equal(4, count);
        Assert.True(disposed);
    }

    [Fact]
    public void Reactive_property_notifies_only_on_change_after_the_current_value()
    {
        var p = new ReactiveProperty<int>(1);
        var seen = new List<int>();
        // Subscribing delivers the current value, 1, straight away, and Skip(1) drops it. Of the
        // three assignments, just the first change to 2 differs from the value held.
        p.Skip(1).Subscribe(seen.Add);
        p.Value = 1;
        p.Value = 2;
        p.Value = 2;
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Observable_collection_and_dictionary_report_each_item()
    {
        var list = new ObservableCollection<string>();
        var events = new List<string>();
        list.ObserveAdd().Subscribe(e => events.Add($"add {e.Index}:{e.Value}"));
        list.ObserveRemove().Subscribe(e => events.Add($"remove {e.Index}:{e.Value}"));
        list.ObserveReplace().Subscribe(e => events.Add($"replace {e.Index}:{e.OldValue}>{e.NewValue}"));
        list.ObserveReset().Subscribe(_ => events.Add("reset"));
        list.Add("a");
        list.Add("b");
        list[0] = "c";
        list.Remove("b");
        // Clearing reports a single reset and no remove for "c", the item still in the list.
        list.Clear();
        Assert.Equal(new[] { "add 0:a", "add 1:b", "replace 0:a>c", "remove 1:b", "reset" }, events);

        var dict = new ReactiveDictionary<int, string>();
        events.Clear();
        dict.ObserveAdd().Subscribe(e => events.Add($"add {e.Key}={e.Value}"));
        dict.ObserveReplace().Subscribe(e => events.Add($"replace {e.Key}={e.NewValue}"));
        dict.ObserveRemove().Subscribe(e => events.Add($"remove {e.Key}"));
        // The indexer adds when the key is missing and replaces when it exists, so the same
        // statement form raises two different events.
        dict[1] = "x";
        dict[1] = "y";
        // Removing a missing key returns false and raises no event, which the list below confirms.
        Assert.False(dict.Remove(2));
        dict.Remove(1);
        Assert.Equal(new[] { "add 1=x", "replace 1=y", "remove 1" }, events);
    }
}
