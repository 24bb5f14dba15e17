using Tessel.Engine;

namespace Tessel;

/// <summary>
/// What the helpers of util ask of the running game: its words, its version and a way to tell the player
/// something. Core binds them when the game's assembly loads (core/LayerWiring.cs), so util never names the game
/// manager or its accessors. Unbound, they answer as a game without a manager: no words, no version, and a message
/// that only reaches the log.
/// </summary>
public static class GameHooks
{
    /// <summary>True once master data is cached, so the words table holds the server's words.</summary>
    public static Func<bool> WordsReady { get; set; } = () => false;

    /// <summary>The word of a key (the manager's <c>GetWord</c>, missing-key text included); null without a game manager.</summary>
    public static Func<string, string, string?> GetWord { get; set; } = (_, _) => null;

    /// <summary>The word of a key, or null when it is missing or no game manager runs.</summary>
    public static Func<string, string?> FindWord { get; set; } = _ => null;

    /// <summary>The app version the player service reports; null before the services exist.</summary>
    public static Func<string?> AppVersion { get; set; } = () => null;

    /// <summary>Shows a text in the common popup with an OK button.</summary>
    public static Action<string> ShowMessage { get; set; } = text => Debug.LogWarning(text);
}
