namespace Tessel.Engine.Raylib;

/// <summary>How the window is opened.</summary>
/// <param name="Width">Initial window width in screen units (pixels on a normal-density display).</param>
/// <param name="Height">Initial window height.</param>
/// <param name="JapaneseFont">A font file chosen by the user, or null to ask fontconfig.</param>
/// <param name="Language">"ja" or "en": whose font texts without their own font use.</param>
/// <param name="IconSvg">An SVG drawn as the window's icon, or null for none.</param>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    string? JapaneseFont = null,
    string Language = "ja",
    string? IconSvg = null,
    string Title = "Tessel");
