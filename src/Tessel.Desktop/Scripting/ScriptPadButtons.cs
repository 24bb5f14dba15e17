using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>The controller button names a script's <c>pad</c> step takes (any case).</summary>
public static class ScriptPadButtons
{
    static readonly Dictionary<string, PadButton> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButton.A, ["B"] = PadButton.B, ["START"] = PadButton.Start,
        ["LB"] = PadButton.LeftShoulder, ["RB"] = PadButton.RightShoulder,
        ["UP"] = PadButton.DPadUp, ["DOWN"] = PadButton.DPadDown, ["LEFT"] = PadButton.DPadLeft, ["RIGHT"] = PadButton.DPadRight,
    };

    public static bool TryParse(string name, out PadButton button) => Names.TryGetValue(name, out button);

    /// <summary>The names, for messages.</summary>
    public static string Known => string.Join(", ", Names.Keys);
}
