using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Shows the picture of the chosen language on the UI image of its object when the object is created (a logo or
/// a sign with words in it). Like keyed texts, it never follows a change while it lives: the title scene is loaded
/// again after a change.
/// </summary>
public class LocalizeImage : SceneComponent
{
    /// <summary>Per language value: 0 the fallback, 1 Japanese, 2 English.</summary>
    [SerializeField] List<Sprite?> _spriteList = new();

    Image? _image;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image is null) return;
        SetSprite();
    }

    public List<Sprite?> SpriteList { get => _spriteList; set => _spriteList = value; }

    /// <summary>The picture of the chosen language; a list too short for it shows its first picture.</summary>
    public void SetSprite()
    {
        if (_image is null || _spriteList.Count == 0) return;
        var i = (int)KvGameManager.ChosenLanguage();
        if (i >= _spriteList.Count) i = 0;
        _image.sprite = _spriteList[i];
    }
}
