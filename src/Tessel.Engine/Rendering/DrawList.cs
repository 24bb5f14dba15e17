using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// What one frame draws, back to front: image quads, texts, clip pushes and pops, the focus outline, and in high
/// contrast the outlines of what takes taps and the plates behind light text. The buffers
/// are reused from frame to frame, so building the list of an unchanged scene allocates nothing. A window backend
/// walks <see cref="Commands"/> in order; tests query it through <see cref="DrawRecord"/>.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] _commands = new DrawCommand[256];
    Rect[] _clips = new Rect[16];
    int _count;
    int _clipDepth;

    /// <summary>The commands of the frame, back to front.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public int Count => _count;

    public ref readonly DrawCommand this[int index] => ref _commands[index];

    /// <summary>The window's size in pixels when the list was built.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The frame number the list was built in.</summary>
    public int Frame { get; private set; }

    /// <summary>Turns a screen position (centre origin, y up) into window pixels (top-left origin, y down).</summary>
    public static Vector2 ToWindow(Vector2 screen) => new(screen.X + Screen.width / 2f, Screen.height / 2f - screen.Y);

    /// <summary>Turns a screen rectangle (centre origin, y up) into a window rectangle whose x, y is its top-left corner.</summary>
    public static Rect ToWindow(Rect screen) =>
        new(screen.xMin + Screen.width / 2f, Screen.height / 2f - screen.yMax, screen.width, screen.height);

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear()
    {
        // Drop references so destroyed components and their layouts are not kept alive by the buffer.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _clipDepth = 0;
        ScreenWidth = Screen.width;
        ScreenHeight = Screen.height;
        Frame = Time.frameCount;
    }

    /// <summary>True while a clip is in force; <see cref="CurrentClip"/> is then its screen rectangle.</summary>
    public bool HasClip => _clipDepth > 0;

    public Rect CurrentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : default;

    /// <summary>Adds a textured quad, or a solid one when <paramref name="sprite"/> is null.</summary>
    public void AddImage(Component source, Sprite? sprite, Color color, in Quad quad)
    {
        ref var c = ref Next(DrawCommandKind.Image, source);
        c.Sprite = sprite;
        c.Color = color;
        c.Quad = quad;
    }

    /// <summary>Adds laid-out text; <paramref name="toScreen"/> carries the text's local space to screen pixels.</summary>
    public void AddText(Component source, TextLayoutResult layout, Font? font, Color color, Matrix3x2 toScreen)
    {
        ref var c = ref Next(DrawCommandKind.Text, source);
        c.Text = layout;
        c.Font = font;
        c.Color = color;
        c.Transform = toScreen;
        c.Quad = Quad.FromRect(layout.Rect, toScreen);
        var yAxis = new Vector2(toScreen.M21, toScreen.M22);
        c.PixelSize = layout.FontSize * yAxis.Length();
        c.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;
    }

    /// <summary>Starts clipping to a screen rectangle, intersected with the clip already in force.</summary>
    public void PushClip(Component source, Rect screenRect)
    {
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(screenRect) : screenRect;
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = clip;
        ref var c = ref Next(DrawCommandKind.PushClip, source);
        c.Quad = new Quad(clip.min, new Vector2(clip.xMin, clip.yMax), clip.max, new Vector2(clip.xMax, clip.yMin));
    }

    /// <summary>Ends the latest clip.</summary>
    public void PopClip(Component source)
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clipDepth--;
        Next(DrawCommandKind.PopClip, source);
    }

    /// <summary>Adds the outline that shows which control has the keyboard focus.</summary>
    public void AddFocusOutline(Component source, in Quad quad, Color color, float lineWidthPixels)
    {
        ref var c = ref Next(DrawCommandKind.FocusOutline, source);
        c.Quad = quad;
        c.Color = color;
        c.PixelSize = lineWidthPixels;
    }

    /// <summary>Adds the high-contrast outline of an object that takes taps; <paramref name="clip"/> is the clip that
    /// was in force where the object was drawn (the outline comes later, at the end of its canvas).</summary>
    public void AddTapOutline(Component source, in Quad quad, Color color, float lineWidthPixels, Rect? clip)
    {
        ref var c = ref Next(DrawCommandKind.TapOutline, source);
        c.HasClip = clip is not null;
        c.Clip = clip ?? default;
        c.Quad = quad;
        c.Color = color;
        c.PixelSize = lineWidthPixels;
    }

    /// <summary>Adds the high-contrast plate behind a text: a solid quad of <paramref name="color"/>.</summary>
    public void AddBackdrop(Component source, in Quad quad, Color color)
    {
        ref var c = ref Next(DrawCommandKind.Backdrop, source);
        c.Quad = quad;
        c.Color = color;
    }

    ref DrawCommand Next(DrawCommandKind kind, Component source)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        c.Source = source;
        c.HasClip = _clipDepth > 0;
        if (c.HasClip) c.Clip = _clips[_clipDepth - 1];
        return ref c;
    }
}
