using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// One laid-out line: its characters, the top-left corner of its box in the text component's local space
/// (reference units, y up, the pivot at the origin) and its width in reference units.
/// </summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);
