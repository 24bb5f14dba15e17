namespace Tessel.Desktop.Scripting;

/// <summary>
/// How a script's <c>tap</c>, <c>drag</c> and <c>back</c> steps reach the game: by the pointer as written, or by the
/// keys or the controller alone, the way a player without a mouse would do the same thing.
/// </summary>
public enum PlayBy
{
    Pointer,
    Keys,
    Pad,
}
