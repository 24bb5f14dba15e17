using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Plays a script's taps and drags as a player without a mouse does them, through the engine's input layer only: a
/// tap walks the focus to its object and presses Enter (A), or presses the object's own key when it has one (the
/// page arrows' Page Up and Page Down, the menu's M — the shoulders and Start on a pad); a drag lifts the item (its
/// number key, or the focus on its slot and A), walks the focus to the drop target and presses Enter (A) there.
/// </summary>
internal sealed class InputOnlyPlay(IPlayHost host, bool pad, Action settle)
{
    readonly FocusWalk _walk = new(host, settle);

    EventSystem Events => host.Engine.Events;

    public void Tap(GameObject target)
    {
        if (ShortcutKey(target) is { } key && (!pad || PadButtonFor(key) is not null))
        {
            Press(key);
            return;
        }
        WalkTo(target);
        Press(KeyCode.Enter);
    }

    public void Drag(GameObject item, GameObject onto)
    {
        if (!pad && NumberKey(item) is { } number) Press(number);
        else
        {
            WalkTo(item);
            Press(KeyCode.Enter);
        }
        if (Events.keyboardDrag != item)
            throw new InvalidOperationException($"'{ScenePaths.PathOf(item)}' was not lifted (carried: {Describe(Events.keyboardDrag)})");
        WalkTo(onto);
        Press(KeyCode.Enter);
        if (Events.keyboardDrag is not null)
            throw new InvalidOperationException($"'{ScenePaths.PathOf(item)}' was not dropped on '{ScenePaths.PathOf(onto)}'; it is still carried");
    }

    void WalkTo(GameObject target)
    {
        if (pad) _walk.PadTo(target);
        else _walk.TabTo(target);
    }

    void Press(KeyCode key)
    {
        if (pad) host.Pad(PadButtonFor(key) ?? throw new InvalidOperationException($"no controller button stands for {key}"));
        else host.Key(key, shift: false);
        settle();
    }

    static KeyCode? ShortcutKey(GameObject target) =>
        target.GetComponent<KeyShortcut>() is { isActiveAndEnabled: true, key: not KeyCode.None } shortcut ? shortcut.key : null;

    static PadButton? PadButtonFor(KeyCode key)
    {
        foreach (var button in Enum.GetValues<PadButton>())
            if (PadMapping.KeyFor(button) == key) return button;
        return null;
    }

    /// <summary>
    /// The number key of an item slot: its place among the shown carryable slots beside it, counted from the left, as
    /// the item bar counts them; null past nine, or for what is not a slot in a row.
    /// </summary>
    static KeyCode? NumberKey(GameObject item)
    {
        if (item.GetComponent<ICarryable>() is null || item.transform.parent is not { } row) return null;
        var place = 0;
        foreach (var sibling in row.Children)
        {
            var go = sibling.gameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<ICarryable>() is null) continue;
            place++;
            if (go == item) return place <= 9 ? KeyCode.Alpha1 + (place - 1) : null;
        }
        return null;
    }

    static string Describe(GameObject? go) => go is null ? "nothing" : $"'{ScenePaths.PathOf(go)}'";
}
