using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Brings the keyboard focus onto an object by pressing what a player would press: Tab, one press at a time, or the
/// d-pad along a path planned with the focus system's own nearest-in-direction rule. Every press goes through the
/// engine's input layer and the focus is read back after it; the focus is never set directly.
/// </summary>
internal sealed class FocusWalk(IPlayHost host, Action settle)
{
    static readonly (PadButton Button, KeyCode Arrow)[] DPad =
    [
        (PadButton.DPadUp, KeyCode.Up), (PadButton.DPadDown, KeyCode.Down),
        (PadButton.DPadLeft, KeyCode.Left), (PadButton.DPadRight, KeyCode.Right),
    ];

    EventSystem Events => host.Engine.Events;

    /// <summary>Presses Tab until the focus is on <paramref name="target"/>; fails after a whole round without it.</summary>
    public void TabTo(GameObject target)
    {
        if (Events.focusedObject == target) return;
        // One press more than there are targets: the first press may only bring the focus onto the first of them.
        var round = Events.FocusTargets().Count + 1;
        var walked = new List<string>();
        for (var i = 0; i < round; i++)
        {
            host.Key(KeyCode.Tab, shift: false);
            settle();
            if (Events.focusedObject == target)
            {
                Debug.Log($"[script] Tab ×{i + 1} to {ScenePaths.PathOf(target)}");
                return;
            }
            walked.Add(Describe(Events.focusedObject));
        }
        throw new InvalidOperationException(
            $"{round} presses of Tab never brought the focus to '{ScenePaths.PathOf(target)}' ({Reach(target)}; the focus went {string.Join(", ", walked)})");
    }

    /// <summary>
    /// Presses the d-pad along the shortest path to <paramref name="target"/>, checking the focus after each press.
    /// The path is planned again before every press, since things in a scene move (a mosquito buzzing about) and a
    /// path planned a few frames ago may no longer hold.
    /// </summary>
    public void PadTo(GameObject target)
    {
        var most = 0;
        var presses = 0;
        for (; Events.focusedObject != target; presses++)
        {
            var targets = Events.FocusTargets();
            // A path is never longer than the targets; a walk far past that is chasing something that keeps moving.
            most = Math.Max(most, 2 * targets.Count + 1);
            if (presses >= most)
                throw new InvalidOperationException($"{presses} d-pad presses never brought the focus to '{ScenePaths.PathOf(target)}' ({Reach(target)})");
            var plan = Plan(Events.focusedObject, target, targets)
                ?? throw new InvalidOperationException(
                    $"no d-pad path leads from {Describe(Events.focusedObject)} to '{ScenePaths.PathOf(target)}' ({Reach(target)})");
            var (button, lands) = plan[0];
            host.Pad(button);
            settle();
            if (Events.focusedObject != lands)
                throw new InvalidOperationException(
                    $"pad {button} should have moved the focus to '{ScenePaths.PathOf(lands)}' on the way to '{ScenePaths.PathOf(target)}', but it is on {Describe(Events.focusedObject)}");
        }
        if (presses > 0) Debug.Log($"[script] d-pad ×{presses} to {ScenePaths.PathOf(target)}");
    }

    /// <summary>
    /// The fewest d-pad presses from <paramref name="from"/> to <paramref name="target"/>, each with the object it
    /// lands on, found breadth first over the moves the focus system would make; null when none leads there.
    /// </summary>
    List<(PadButton Button, GameObject Lands)>? Plan(GameObject? from, GameObject target, List<GameObject> targets)
    {
        var cameFrom = new Dictionary<GameObject, (GameObject? From, PadButton Button)>();
        var queue = new Queue<GameObject?>();
        queue.Enqueue(from);
        if (from is not null) cameFrom[from] = (null, default);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var (button, arrow) in DPad)
            {
                var next = Events.FocusAfterArrow(at, arrow, targets);
                if (next is null || next == at || next == from || cameFrom.ContainsKey(next)) continue;
                cameFrom[next] = (at, button);
                if (next == target) return PathTo(target, from, cameFrom);
                queue.Enqueue(next);
            }
        }
        return null;
    }

    static List<(PadButton, GameObject)> PathTo(GameObject target, GameObject? from, Dictionary<GameObject, (GameObject? From, PadButton Button)> cameFrom)
    {
        var path = new List<(PadButton, GameObject)>();
        for (var at = target; at != from;)
        {
            var (previous, button) = cameFrom[at];
            path.Add((button, at));
            if (previous is null) break;
            at = previous;
        }
        path.Reverse();
        return path;
    }

    string Reach(GameObject target) => Events.FocusTargets().Contains(target)
        ? "it is a focus target now"
        : target.ActiveInHierarchy ? "it is not a focus target now: hidden, covered or not something a press could reach" : "it is inactive";

    static string Describe(GameObject? go) => go is null ? "nothing" : $"'{ScenePaths.PathOf(go)}'";
}
