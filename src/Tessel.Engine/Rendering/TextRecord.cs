using System.Numerics;

namespace Tessel.Engine;

/// <summary>A text that was visible in the recorded frame: its string, where it was drawn and in what colour.</summary>
/// <param name="Text">The component's string, as the game set it.</param>
/// <param name="Lines">The laid-out lines joined by newlines (shows where wrapping broke them).</param>
/// <param name="Position">The centre of its rectangle in screen pixels (centre origin, y up).</param>
/// <param name="Rect">Its rectangle on screen (axis-aligned).</param>
/// <param name="Path">The object path of the text component.</param>
public sealed record TextRecord(string Text, string Lines, Vector2 Position, Rect Rect, Color Color, float PixelSize, string Path);
