namespace Tessel;

/// <summary>The command types a stage row can bind to an object, written by name in the row's "command_type".</summary>
public enum CommandType
{
    None = 0,
    Tap = 1,
    Drop = 2,
    Animation = 3,
    FlagUp = 4,
    FlagDown = 5,
    GetItem = 6,
    HideBanner = 7,
    PopupMenu = 8,
    Scroll = 9,
    ShowObject = 10,
    HideObject = 11,
    Wait = 12,
    ChangeScene = 13,
    Fade = 14,
    Tutorial = 15,
    SE = 16,
    ShowScroll = 17,
    HideScroll = 18,
}
