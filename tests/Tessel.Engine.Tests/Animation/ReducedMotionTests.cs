using System.Numerics;

namespace Tessel.Engine.Tests.Animation;

/// <summary>Reduced motion shows the end pose at once and keeps the time: what waits on a tween or a state ends
/// exactly when it would have.</summary>
public class ReducedMotionTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ReducedMotionTests()
    {
        Debug.ConsoleEnabled = false;
        Accessibility.ReducedMotion = true;
    }

    public void Dispose()
    {
        Accessibility.ReducedMotion = false;
        _host.Dispose();
    }

    [Fact]
    public void A_move_and_a_fade_show_their_end_at_once_and_call_back_on_time()
    {
        var rect = new GameObject("Moved").transform;
        var group = new GameObject("Faded").AddComponent<CanvasGroup>();
        var done = new List<string>();
        Tween.MoveX(rect, 100, 1f).SetEase(Ease.OutExpo).OnComplete(() => done.Add("move"));
        Tween.Fade(group, 0f, 1f).OnComplete(() => done.Add("fade"));
        var number = 0f;
        Tween.To(() => number, v => number = v, 10f, 1f, rect.gameObject);

        _host.Step(0.1f);
        Assert.Equal(100f, rect.anchoredPosition.X);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1f, number, 3); // a plain number is not motion: it runs its course
        _host.RunSeconds(0.8f);
        Assert.Empty(done);
        _host.RunSeconds(0.2f);
        Assert.Equal(["move", "fade"], done);
    }

    const string Door = """
    { "default": "Shut",
      "states": [
        { "name": "Shut", "loop": true, "clip": { "length": 1, "tracks": [
          { "path": "", "property": "rotation", "keys": [[0, 0], [0.5, 10], [1, 0]] } ] } },
        { "name": "Open", "next": "Shut", "clip": { "length": 1, "tracks": [
          { "path": "", "property": "x", "keys": [[0, 0], [1, 200, "OutQuad"]] },
          { "path": "", "property": "alpha", "keys": [[0, 1], [0.5, 0.2], [1, 0.5]] },
          { "path": "", "property": "y", "keys": [[0, 0], [0.5, 0], [0.8, 50, "OutBounce"], [1, 50]] },
          { "path": "Light", "property": "active", "keys": [[0, true], [0.5, false]] } ] } } ] }
    """;

    [Fact]
    public void A_state_settles_its_moving_tracks_at_once_but_keeps_its_switches_its_time_and_its_hand_over()
    {
        var go = new GameObject("Door");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var light = new GameObject("Light");
        light.transform.SetParent(go.transform, false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ControllerJson.Parse(Door);
        go.SetActive(true);
        _host.Step(0.2f);
        Assert.Equal(0f, go.transform.localRotation); // a looping state holds the end of its pass

        animator.Play("Open");
        _host.Step(0.1f);
        Assert.Equal(200f, go.transform.anchoredPosition.X);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.Equal(0f, go.transform.anchoredPosition.Y); // a pause holds; the drop after it waits for its time
        Assert.True(light.ActiveSelf); // what the scene shows keeps its times
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.Equal(0.1f, info.normalizedTime, 3);

        _host.RunSeconds(0.5f);
        Assert.False(light.ActiveSelf);
        Assert.Equal(50f, go.transform.anchoredPosition.Y); // and then it is at once where it lands
        _host.RunSeconds(0.35f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        _host.RunSeconds(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shut"));
        Assert.Equal(new Vector2(200, 50), go.transform.anchoredPosition);
    }
}
