using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// What a play script drives: the headless host or the window. Both step the same engine world and feed input
/// through the same event system, so a script behaves the same in either; only frame timing (virtual or real)
/// and screenshots differ.
/// </summary>
public interface IPlayHost
{
    /// <summary>The engine host whose world the script inspects.</summary>
    HeadlessHost Engine { get; }

    /// <summary>Runs one frame; false when the window was closed and the run must stop.</summary>
    bool NextFrame();

    /// <summary>Presses and releases the pointer on the object at <paramref name="path"/>.</summary>
    void Tap(string path);

    /// <summary>Drags the pointer from one object onto another.</summary>
    void Drag(string fromPath, string toPath);

    /// <summary>Presses and releases a key, with Shift held when asked.</summary>
    void Key(KeyCode key, bool shift);

    /// <summary>Presses and releases a controller button.</summary>
    void Pad(PadButton button);

    /// <summary>The device back key.</summary>
    void Back();

    /// <summary>Texts drawn in the last frame.</summary>
    IReadOnlyList<string> VisibleTexts();

    /// <summary>The text a text component at <paramref name="path"/> shows, or null when it has none.</summary>
    string? TextAt(string path);

    /// <summary>Writes a PNG of the current frame; false (with a logged reason) where there is nothing to capture.</summary>
    bool Screenshot(string file);
}
