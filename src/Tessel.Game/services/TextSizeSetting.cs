using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The player's text size (100, 125 or 150 %): chosen in the settings, kept with the player's parameters
/// (<c>text_size</c>) and handed to the engine's <see cref="TextScale"/>, which every text is laid out with, so a
/// change shows at once on everything on screen.
/// </summary>
public static class TextSizeSetting
{
    /// <summary>The size the start-up options fixed for this run, or null to use the saved one.</summary>
    public static int? ForThisRun { get; set; }

    /// <summary>The saved size, applied at boot unless the start-up options fixed one; a size the game does not
    /// offer (a hand-edited save) reads as 100 %.</summary>
    public static void ApplySaved(int percent)
    {
        if (!TextScale.IsChoice(percent))
        {
            Debug.LogWarning($"the saved text size {percent} % is not one of 100, 125 or 150; 100 % is used");
            percent = 100;
        }
        TextScale.Percent = ForThisRun ?? percent;
    }

    /// <summary>The settings' choice: shown at once and saved, and it wins over the start-up option from now on.</summary>
    public static void Choose(int percent)
    {
        ForThisRun = null;
        TextScale.Percent = percent;
        if (GD.M?.PlayerParameterEntity is not { } parameters) return;
        parameters.Value.TextSize = percent;
        GD.M.SavePlayerParameterEntity();
    }
}
