namespace Tessel.Engine;

/// <summary>
/// Presses the control on its object when <see cref="key"/> goes down, as long as a pointer could press it now (so
/// a shortcut under an open popup or the tap guard does nothing). Templates put one on a button: the page arrows
/// answer Page Up and Page Down, the ingame menu button M.
/// </summary>
public sealed class KeyShortcut : SceneComponent
{
    /// <summary>The key that presses the control.</summary>
    public KeyCode key = KeyCode.None;

    protected internal override void OnEnable() => EventSystem.current.AddShortcut(this);

    protected internal override void OnDisable() => EventSystem.current.RemoveShortcut(this);
}
