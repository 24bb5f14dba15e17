using Tessel.Engine;

namespace Tessel;

/// <summary>One found gameover, large: its number, picture and text, with arrows to the other found ones.</summary>
public class PopupAlbum : PopupBase
{
    [SerializeField] Text? _stageNum = null;
    [SerializeField] Image? _thumbImg = null;
    [SerializeField] Text? _gameoverTxt = null;
    [SerializeField] Button? _leftArrow = null;
    [SerializeField] Button? _rightArrow = null;

    public string Title => _stageNum?.text ?? "";

    public string GameoverText => _gameoverTxt?.text ?? "";

    public Sprite? Thumb => _thumbImg?.sprite;

    /// <summary>Fills the popup; a picture that does not load leaves the previous one.</summary>
    public void Init(string title, string thumbPath, string text)
    {
        KvResourceCommon.ShowSprite(_thumbImg, thumbPath);
        if (_stageNum is not null) _stageNum.text = title;
        if (_gameoverTxt is not null) _gameoverTxt.text = text;
    }

    /// <summary>The left arrow steps back one found gameover, the right one forward; earlier bindings are dropped.</summary>
    public void SetArrowClickCB(Action<int> arrowClickCB)
    {
        _leftArrow?.onClick.RemoveAllListeners();
        _rightArrow?.onClick.RemoveAllListeners();
        _leftArrow?.onClick.AddListener(() => arrowClickCB(-1));
        _rightArrow?.onClick.AddListener(() => arrowClickCB(1));
    }
}
