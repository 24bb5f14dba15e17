namespace Tessel;

/// <summary>How to play: opened from the menus and by the first stage's tutorial row.</summary>
public class PopupTutorial : PopupBase
{
}
