namespace Tessel.Engine;

/// <summary>What a <see cref="DrawCommand"/> asks the backend to do.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured quad (<see cref="DrawCommand.Sprite"/>) or, without a sprite, a solid one of <see cref="DrawCommand.Color"/>.</summary>
    Image,
    /// <summary>Laid-out lines of text (<see cref="DrawCommand.Text"/>).</summary>
    Text,
    /// <summary>Starts clipping to <see cref="DrawCommand.Clip"/> (already intersected with any enclosing clip).</summary>
    PushClip,
    /// <summary>Ends the latest clip; <see cref="DrawCommand.HasClip"/> and <see cref="DrawCommand.Clip"/> give the clip now in force again.</summary>
    PopClip,
    /// <summary>The outline of the keyboard-focused control along <see cref="DrawCommand.Quad"/>, <see cref="DrawCommand.PixelSize"/> pixels wide.</summary>
    FocusOutline,
    /// <summary>High contrast: the outline of an object that takes taps, as <see cref="FocusOutline"/> but in <see cref="DrawCommand.Color"/> of its own.</summary>
    TapOutline,
    /// <summary>High contrast: a solid plate of <see cref="DrawCommand.Color"/> behind a text, over <see cref="DrawCommand.Quad"/>.</summary>
    Backdrop,
}
