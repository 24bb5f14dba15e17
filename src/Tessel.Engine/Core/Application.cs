namespace Tessel.Engine;

/// <summary>Process-wide facts and requests: data folders, focus, quitting.</summary>
public static class Application
{
    /// <summary>Folder for saves and the database (the desktop's XDG data folder unless overridden).</summary>
    public static string persistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>Folder for throw-away files.</summary>
    public static string temporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "tessel");

    /// <summary>The built-in content folder ("the app package").</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The installed app version, taken from the entry assembly unless a host sets it.</summary>
    public static string version { get; set; } = "1.0.0";

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Set once <see cref="Quit"/> has been asked for; hosts end their loop on it.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised when quitting is requested (hosts stop their loop, tests observe it).</summary>
    public static event Action? QuitRequested;

    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Debug.Log("Application.Quit requested");
        QuitRequested?.Invoke();
    }

    internal static void ResetQuit() => IsQuitRequested = false;

    /// <summary>The desktop's data folder for the game: "tessel" under XDG_DATA_HOME, or under ~/.local/share.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "tessel");
    }
}
