namespace Tessel.Engine;

/// <summary>Key state of the current frame and the device back key, read from the world's <see cref="EventSystem"/>.</summary>
public static class Input
{
    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => EventSystem.current.GetKeyDown(key);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => EventSystem.current.GetKey(key);

    /// <summary>Raised when the device back key (Escape) goes down. Handlers are added, never replace others.</summary>
    public static event Action BackKeyPressed
    {
        add => EventSystem.current.BackPressed += value;
        remove => EventSystem.current.BackPressed -= value;
    }
}
