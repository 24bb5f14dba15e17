/*
 * Checks that work from other threads reaches the main thread at a frame. Posted actions wait
 * until the test calls Step on the host, so the test decides when they run. One test posts from a
 * worker thread, one posts repeatedly under a key, and one sends an R3 stream through the thread
 * pool and back.
 */
using R3;

namespace Tessel.Engine.Tests.Core;

public class MainThreadTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public MainThreadTests()
    {
        Debug.ConsoleEnabled = false;
        Recorder.Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Work_posted_from_a_worker_runs_on_the_main_thread_at_the_next_frame_before_any_update()
    {
        new GameObject("A").AddComponent<Recorder>();
        _host.Step();
        Recorder.Log.Clear();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            Recorder.Log.Add("posted");
        }));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The worker has finished, yet its action has not run: posting only queues it for the next
        // Step.
        Assert.Equal(-1, ranOn);

        _host.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(new[] { "posted", "A.Update", "A.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Work_posted_once_per_key_runs_once_per_frame_and_may_be_asked_for_again_while_it_runs()
    {
        var runs = new List<string>();
        var key = new object();
        // Three requests under one key leave a single entry in its first place, ahead of "other".
        // While running the first time it asks again; that request counts as new and waits for the
        // second frame. By then runs.Count is 3, so it stops and the third frame adds nothing.
        void Ask() => MainThread.PostOnce(key, () =>
        {
            runs.Add("rotate");
            if (runs.Count == 1) Ask();
        });
        Ask();
        Ask();
        MainThread.PostOnce(new object(), () => runs.Add("other"));
        Ask();

        _host.Step();
        Assert.Equal(new[] { "rotate", "other" }, runs);
        _host.Step();
        Assert.Equal(new[] { "rotate", "other", "rotate" }, runs);
        _host.Step();
        Assert.Equal(3, runs.Count);
    }

    [Fact]
    public void A_stream_computed_on_the_thread_pool_is_observed_back_on_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? computedOn = null, seenOn = null;
        var result = 0;
        Observable.Return(21)
            .ObserveOnThreadPool()
            .Select(x => { computedOn = Environment.CurrentManagedThreadId; return x * 2; })
            .ObserveOn(ReactiveSetup.Frames)
            .Subscribe(x => { seenOn = Environment.CurrentManagedThreadId; result = x; });

        // The pool works in real time while frames are virtual: give it a real moment between frames.
        Assert.True(_host.RunUntil(() => result != 0 || !Pause(), maxSeconds: 60));
        Assert.Equal(42, result);
        Assert.Equal(mainThread, seenOn);
        Assert.NotEqual(mainThread, computedOn);
    }

    /// <summary>
    /// Returns true so that the wait condition can call it as !Pause(), which adds a real sleep
    /// without ending the wait. It is reached only while the result is still 0.
    /// </summary>
    static bool Pause()
    {
        Thread.Sleep(1);
        return true;
    }
}
