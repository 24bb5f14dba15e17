using Tessel.Engine;

namespace Tessel;

/// <summary>Tells the player which item went into the item list, with its thumbnail.</summary>
public class PopupGetItem : PopupBase
{
    [SerializeField] protected Image? _itemThumbImage;

    public void Init(string itemPath) => SetItemImage(itemPath);

    /// <summary>Shows the thumbnail of the item id (a built-in picture named after it).</summary>
    public void SetItemImage(string itemPath)
    {
        if (_itemThumbImage is null) return;
        _itemThumbImage.sprite = KvResourceCommon.LoadSprite(GlobalPath.Textures.ThumbPath + itemPath, AssetLoadType.Builtin);
    }
}
