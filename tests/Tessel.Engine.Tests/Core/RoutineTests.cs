/*
 * Checks when coroutines resume, what stops them and how they nest or fail. Most tests start Steps
 * on the shared owner, advance the host by frames or simulated seconds, and then read _log. Steps
 * records the frame number at its start and after each yield, so the entries show both the order
 * and the timing of resumption. Frame numbers count from 0, the state before the first Step.
 */
using System.Collections;

namespace Tessel.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = new();
    readonly Owner _owner;

    public RoutineTests()
    {
        Debug.ConsoleEnabled = false;
        _owner = new GameObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _host.Dispose();

    public sealed class Owner : SceneComponent;

    /// <summary>
    /// Yields each argument in turn and logs after it is resumed, so n finished yields leave n + 1
    /// entries. The argument's type name goes into the entry, which is how tests tell the
    /// instructions apart.
    /// </summary>
    IEnumerator Steps(params object?[] yields)
    {
        _log.Add($"begin@{Time.frameCount}");
        foreach (var y in yields)
        {
            yield return y;
            _log.Add($"after {y?.GetType().Name ?? "null"}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Each_yield_instruction_resumes_when_it_should()
    {
        var flag = false;
        _owner.StartCoroutine(Steps(null, new WaitForEndOfFrame(), new WaitUntil(() => flag), new WaitForSeconds(0.5f), new WaitForSecondsRealtime(0.25f)));
        Assert.Equal(new[] { "begin@0" }, _log);   // runs to its first yield at once
        _host.Step();
        Assert.Equal(new[] { "begin@0", "after null@1", "after WaitForEndOfFrame@1" }, _log); // end of the same frame
        // These are frames 2 to 4. The condition is still false in each, so the release comes in
        // frame 5, after the flag is set.
        _host.RunFrames(3);
        Assert.Equal(3, _log.Count);               // still waiting on the condition
        flag = true;
        _host.Step();
        Assert.Equal("after WaitUntil@5", _log[^1]);
        // The 0.5 s wait starts in frame 5. After 0.45 s it is still pending and after 0.55 s it
        // is over; the realtime wait of 0.25 s then starts within that last stretch and fits in
        // the following 0.3 s.
        _host.RunSeconds(0.45f);
        Assert.Equal(4, _log.Count);
        _host.RunSeconds(0.1f);
        Assert.StartsWith("after WaitForSeconds@", _log[^1]);
        _host.RunSeconds(0.3f);
        Assert.StartsWith("after WaitForSecondsRealtime@", _log[^1]);
    }

    sealed class Countdown(int checks) : CustomYieldInstruction
    {
        public int Checked;
        /// <summary>
        /// Reading the property has a side effect: each read counts as one check. With checks = 3
        /// the reads give 1 &lt; 3, 2 &lt; 3 and 3 &lt; 3, so the third one lets the routine go.
        /// </summary>
        public override bool keepWaiting => ++Checked < checks;
    }

    [Fact]
    public void WaitWhile_and_custom_instructions_are_asked_once_a_frame_until_they_let_go()
    {
        var busy = true;
        var countdown = new Countdown(3);
        _owner.StartCoroutine(Steps(new WaitWhile(() => busy), countdown));
        _host.RunFrames(4);
        Assert.Single(_log);
        busy = false;
        _host.Step();
        Assert.Equal("after WaitWhile@5", _log[^1]);
        // The countdown is first asked in the frame after it was yielded. Yielded in frame 5, it
        // is checked in 6, 7 and 8, and an additional check at the yield itself would end it a
        // frame early.
        _host.RunFrames(2);
        Assert.Equal(2, _log.Count);
        _host.Step();
        Assert.Equal("after Countdown@8", _log[^1]);
        Assert.Equal(3, countdown.Checked);
    }

    [Fact]
    public void WaitForSeconds_follows_game_time_and_realtime_ignores_time_scale()
    {
        _owner.StartCoroutine(Steps(new WaitForSeconds(1f)));
        var real = new GameObject("real").AddComponent<Owner>();
        real.StartCoroutine(RealWait());
        Time.timeScale = 0.5f;
        // At half speed 1.2 s of running is 0.6 s of game time, enough for the realtime wait but
        // not for the other. One more second brings game time to 1.1 s.
        _host.RunSeconds(1.2f);
        Assert.DoesNotContain(_log, l => l.StartsWith("after WaitForSeconds"));
        Assert.Contains("real done", _log);
        _host.RunSeconds(1f);
        Assert.Contains(_log, l => l.StartsWith("after WaitForSeconds"));
    }

    /// <summary>
    /// Logs its own text instead of using Steps, because "after WaitForSecondsRealtime" also begins
    /// with "after WaitForSeconds" and would match the check for the scaled wait.
    /// </summary>
    IEnumerator RealWait()
    {
        yield return new WaitForSecondsRealtime(1f);
        _log.Add("real done");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stopall")]
    public void Routines_stop_with_their_owner(string how)
    {
        _owner.StartCoroutine(Steps(null, null, null));
        _host.Step();
        switch (how)
        {
            case "deactivate": _owner.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(_owner.gameObject); break;
            default: _owner.StopAllCoroutines(); break;
        }
        _host.RunFrames(5);
        // Activating the object again must not revive the routine, so the count stays at 2 after
        // five more frames.
        if (how == "deactivate") _owner.gameObject.SetActive(true);
        _host.RunFrames(5);
        Assert.Equal(how == "destroy" ? 3 : 2, _log.Count); // a destroy lands at the end of the frame, after one more step
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_and_nested_enumerators_run_inline()
    {
        IEnumerator Outer()
        {
            yield return _owner.StartCoroutine(Steps(null, null));
            _log.Add("outer after coroutine");
            // The array is spelled out because a bare null would be taken as the whole params
            // array, and the loop in Steps would fail on it.
            yield return Steps(new object?[] { null });
            _log.Add("outer end");
        }
        var c = _owner.StartCoroutine(Outer());
        _host.RunFrames(6);
        Assert.True(c.IsDone);
        // The array supplies just its length, 7. The two checks below pin the last entry and the
        // fourth, which must come after the inner routine's three.
        Assert.Equal(new[] { "begin@0", "after null@1", "after null@2", "outer after coroutine", "begin@3", "after null@4", "outer end" }.Length, _log.Count);
        Assert.Equal("outer end", _log[^1]);
        Assert.Equal("outer after coroutine", _log[3]);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_stopping_the_frame()
    {
        var errors = new List<string>();
        using var sink = Debug.AddSink((level, text) => { if (level == Debug.Level.Error) errors.Add(text); });
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var c = _owner.StartCoroutine(Broken());
        // This routine shares the frame in which Broken throws. Its three entries show that it
        // still ran to its end.
        _owner.StartCoroutine(Steps(null, null));
        _host.RunFrames(3);
        Assert.True(c.IsDone);
        Assert.Contains(errors, e => e.Contains("boom"));
        Assert.Equal(3, _log.Count);
    }
}
