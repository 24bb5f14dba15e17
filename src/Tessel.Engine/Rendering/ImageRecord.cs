namespace Tessel.Engine;

/// <summary>An image quad of the recorded frame: its sprite path (null for a solid colour), colour and screen rectangle.</summary>
public sealed record ImageRecord(string? SpritePath, Color Color, Rect Rect, string Path);
