namespace Tessel;

/// <summary>Tells the player that held items were combined, with the product's thumbnail.</summary>
public class PopupCombineItem : PopupGetItem
{
}
