namespace Tessel;

/// <summary>Layout of the ingame menu popup, chosen by a stage's "PopupMenu" row by name.</summary>
public enum PopupMenuType
{
    Default = 0,
    Pgm = 1,
}
