namespace Tessel;

/// <summary>The item list is full; the message is part of the template.</summary>
public class PopupItemLimit : PopupBase
{
}
