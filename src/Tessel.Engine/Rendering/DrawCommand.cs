using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// One step of a frame's drawing, in back-to-front order. Positions are screen pixels with the origin at the
/// window's centre and y up (<see cref="DrawList.ToWindow"/> turns them into top-left window pixels).
/// Colours are final: the component's colour, any button tint and the alpha of every enclosing canvas group.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>The component that issued the command (an Image, a Text, a Mask or ScrollRect, a Button).</summary>
    public Component? Source;

    /// <summary>Image: the picture to stretch over <see cref="Quad"/>, or null for a solid quad.</summary>
    public Sprite? Sprite;

    public Color Color;

    /// <summary>Image and focus outline: the corners on screen. Text: the text's rectangle on screen.</summary>
    public Quad Quad;

    /// <summary>True when a clip is in force for this command; <see cref="Clip"/> is then its screen rectangle.
    /// For <see cref="DrawCommandKind.PushClip"/> it is the new clip, for <see cref="DrawCommandKind.PopClip"/> the one restored.</summary>
    public bool HasClip;

    public Rect Clip;

    /// <summary>Text: the laid-out lines (owned by the text component; valid until its next change).</summary>
    public TextLayoutResult? Text;

    /// <summary>Text: the font, or null for the default font of the current language.</summary>
    public Font? Font;

    /// <summary>Text: glyph size in screen pixels. Focus outline: line width in screen pixels.</summary>
    public float PixelSize;

    /// <summary>Text: rotation of the lines in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Text: the text's local space to screen pixels.</summary>
    public Matrix3x2 Transform;

    /// <summary>Text: the top-left corner of line <paramref name="index"/> in screen pixels (centre origin, y up).</summary>
    public readonly Vector2 LineOrigin(int index) => Vector2.Transform(Text!.Lines[index].Position, Transform);

    /// <summary>The axis-aligned screen rectangle the command covers.</summary>
    public readonly Rect Bounds => Quad.Bounds;

    /// <summary>False when the clip in force hides all of the command.</summary>
    public readonly bool IsInsideClip
    {
        get
        {
            if (!HasClip) return true;
            var overlap = Clip.Intersect(Bounds);
            return overlap.width > 0 && overlap.height > 0;
        }
    }
}
