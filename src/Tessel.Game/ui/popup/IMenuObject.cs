namespace Tessel.View;

/// <summary>
/// An object a stage places in its own menu layout (a stage object, bound to the stage's rows): it comes alive when
/// the menu shows and says, by its id, when the player presses on it.
/// </summary>
public interface IMenuObject
{
    void Init();

    event Action<string>? OnPointerDown;
}
