using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>The key names a script's <c>key</c> step takes, written as on the keyboard (any case).</summary>
public static class ScriptKeys
{
    static readonly Dictionary<string, KeyCode> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ENTER"] = KeyCode.Enter, ["SPACE"] = KeyCode.Space, ["TAB"] = KeyCode.Tab,
        ["ESCAPE"] = KeyCode.Escape, ["ESC"] = KeyCode.Escape,
        ["LEFT"] = KeyCode.Left, ["RIGHT"] = KeyCode.Right, ["UP"] = KeyCode.Up, ["DOWN"] = KeyCode.Down,
        ["PAGEUP"] = KeyCode.PageUp, ["PAGEDOWN"] = KeyCode.PageDown, ["M"] = KeyCode.M,
        ["1"] = KeyCode.Alpha1, ["2"] = KeyCode.Alpha2, ["3"] = KeyCode.Alpha3, ["4"] = KeyCode.Alpha4, ["5"] = KeyCode.Alpha5,
        ["6"] = KeyCode.Alpha6, ["7"] = KeyCode.Alpha7, ["8"] = KeyCode.Alpha8, ["9"] = KeyCode.Alpha9,
    };

    const string ShiftPrefix = "SHIFT+";

    /// <summary>Reads NAME or SHIFT+NAME; false for a key the game does not listen to.</summary>
    public static bool TryParse(string name, out KeyCode key, out bool shift)
    {
        shift = name.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase);
        if (shift) name = name[ShiftPrefix.Length..];
        return Names.TryGetValue(name, out key);
    }

    /// <summary>The names, for messages.</summary>
    public static string Known => string.Join(", ", Names.Keys) + " (each also as SHIFT+NAME)";
}
