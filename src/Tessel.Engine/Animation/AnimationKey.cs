using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// One key of a track: at <see cref="Time"/> the property has <see cref="Value"/>; <see cref="Ease"/> shapes the
/// way from this key to the next. Numbers use X, a scale pair X and Y, a colour r, g, b, a as X, Y, Z, W, and
/// "active" 1 or 0; a sprite key names its picture in <see cref="SpritePath"/>.
/// </summary>
public readonly record struct AnimationKey(float Time, Vector4 Value, Ease Ease, string? SpritePath = null);
