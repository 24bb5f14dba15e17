using System.Globalization;
using System.Numerics;
using R3;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// The stage pages, side by side one page width apart, and the arrows and pager that turn them. This object is the
/// strip that moves: a page turn slides it by one page width, while the tap guard keeps every other tap out.
/// </summary>
public class StageSelectView : SceneComponent
{
    public const float MoveSeconds = 1.0f;
    const int _maxCellCount = 6;

    [SerializeField] Button? _leftButton = null;
    [SerializeField] Button? _rightButton = null;
    [SerializeField] Text? _currentPagerText = null;
    [SerializeField] Text? _pagerMaxText = null;

    readonly List<GameObject> _pageList = new();
    float _scrollDistance = 640;
    int _cellCount;
    int _currentIndex;
    bool _buttonEnabled = true;
    GameObject? _comingSoonObj;

    public IReadOnlyList<GameObject> PageList => _pageList;

    public int CurrentIndex => _currentIndex;

    public bool ButtonEnabled => _buttonEnabled;

    public GameObject? ComingSoonObj => _comingSoonObj;

    public Button? LeftButton => _leftButton;

    public Button? RightButton => _rightButton;

    protected override void Start()
    {
        AddBtnListener();
        InitScrollDistance();
        UpdateButtonActive();
        UpdatePagerIndex();
        TapGuardView.Instance?.Hide();
    }

    public void AddStageCell(StageInfoEntity entity, StageState state)
    {
        // The page may already be there: the coming-soon cell takes a fresh page as soon as the last one is full.
        if (_pageList.Count <= _cellCount / _maxCellCount) AddStageSelectPage();
        var page = _pageList[_cellCount / _maxCellCount];
        var cell = InstantiateTemplate("StageThumb", page);
        // Named by number so every cell has its own path (logs, scripted play).
        if (cell is not null) cell.Name = "StageThumb" + entity.StageId.ToString(CultureInfo.InvariantCulture);
        if (cell?.GetComponent<StageSelectCellPresenter>() is { } presenter)
        {
            presenter.SetStageInfo(entity);
            presenter.SetState(state);
        }
        page.GetComponent<StageSelectPageView>()?.LayOutCells();
        _cellCount += 1;
        UpdateComingSoonObj(entity.StageId + 1);
    }

    /// <summary>The page after the cells that counts the normal stages still to clear.</summary>
    public void AddExtraStageCountView() => AddPage("StageSelectExtraCountPage");

    public void AddStageSelectPage() => AddPage("StageSelectPage");

    // Pages are placed one reference page width apart before the screen's real distance is known; a page width
    // in reference units is that distance in pixels, so both agree. Each page takes the next free slot, so the
    // extra-count page after a part-filled page of cells is a page of its own, where the right arrow leads.
    void AddPage(string templateName)
    {
        var page = InstantiateTemplate(templateName, gameObject);
        if (page is null) return;
        var slot = _pageList.Count;
        page.Name = templateName + (slot + 1).ToString(CultureInfo.InvariantCulture);
        page.transform.anchoredPosition += new Vector2(_scrollDistance * slot, 0);
        _pageList.Add(page);
        if (page.GetComponent<StageSelectPageView>() is { } pageView)
        {
            pageView.OnSwipeRight.Subscribe(_ => OnClickLeftButton()).AddTo(page);
            pageView.OnSwipeLeft.Subscribe(_ => OnClickRightButton()).AddTo(page);
        }
        if (_pagerMaxText is not null) _pagerMaxText.text = _pageList.Count.ToString(CultureInfo.InvariantCulture);
    }

    static GameObject? InstantiateTemplate(string templateName, GameObject parent)
    {
        var template = KvResourceCommon.LoadPrefab(GlobalPath.Prefabs.StageSelectPath + templateName, AssetLoadType.Builtin);
        if (template is null)
        {
            Debug.LogError($"The stage select template \"{GlobalPath.Prefabs.StageSelectPath + templateName}\" is missing");
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>Jumps to the page holding <paramref name="stageId"/> (six stages to a page, the first page for 1–6).</summary>
    public void UpdateFirstView(int stageId)
    {
        _currentIndex = stageId / _maxCellCount;
        if (stageId % _maxCellCount == 0) _currentIndex -= 1;
        // A number below 1 (never a stage) would put the strip left of the first page.
        _currentIndex = Math.Max(_currentIndex, 0);
        UpdateButtonActive();
        UpdatePagerIndex();
        InitScrollDistance();
        var position = transform.position;
        transform.position = new Vector2(position.X - _scrollDistance * _currentIndex, position.Y);
        UpdateButtonActive();
    }

    public void InitScrollDistance() => _scrollDistance = KvUtil.GetScrollDistance();

    public void AddBtnListener()
    {
        _leftButton?.onClick.AddListener(OnClickLeftButton);
        _rightButton?.onClick.AddListener(OnClickRightButton);
    }

    public void OnClickLeftButton() => Turn(ScrollLeft);

    public void OnClickRightButton() => Turn(ScrollRight);

    void Turn(Action<Action> scroll)
    {
        if (!_buttonEnabled) return;
        _buttonEnabled = false;
        TapGuardView.Instance?.Show();
        scroll(() =>
        {
            _buttonEnabled = true;
            TapGuardView.Instance?.Hide();
        });
    }

    public void ScrollLeft(Action cb)
    {
        _currentIndex -= 1;
        if (_currentIndex < 0)
        {
            _currentIndex = 0;
            cb();
            return;
        }
        Move(transform.position + new Vector2(_scrollDistance, 0), cb);
        UpdateButtonActive();
        UpdatePagerIndex();
    }

    public void ScrollRight(Action cb)
    {
        _currentIndex += 1;
        if (_currentIndex >= _pageList.Count)
        {
            _currentIndex = Math.Max(_pageList.Count - 1, 0);
            cb();
            return;
        }
        Move(transform.position - new Vector2(_scrollDistance, 0), cb);
        UpdateButtonActive();
        UpdatePagerIndex();
    }

    public void Move(Vector2 pos, Action cb) =>
        Tween.Move(transform, pos, MoveSeconds, TweenSpace.World).SetEase(Ease.OutExpo).OnComplete(cb);

    public void UpdateButtonActive()
    {
        _leftButton?.gameObject.SetActive(_currentIndex > 0);
        _rightButton?.gameObject.SetActive(_currentIndex < _pageList.Count - 1);
    }

    public void UpdatePagerIndex()
    {
        if (_currentIndex >= _pageList.Count) _currentIndex = Math.Max(_pageList.Count - 1, 0);
        if (_currentPagerText is not null) _currentPagerText.text = (_currentIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Once every normal stage is cleared, keeps the coming-soon cell after the last stage cell, numbered
    /// <paramref name="nextStageId"/>; after a full last page it gets a page of its own, which a further stage
    /// cell then shares.
    /// </summary>
    public void UpdateComingSoonObj(int nextStageId)
    {
        if (Service.Stage is not { } stages || !stages.IsClearAllNormalStage()) return;
        _comingSoonObj ??= InstantiateTemplate("StageComingSoon", gameObject);
        if (_comingSoonObj is null) return;
        if (_pageList.Count <= _cellCount / _maxCellCount) AddStageSelectPage();
        var lastPage = _pageList[^1];
        var previousPage = _comingSoonObj.transform.parent;
        _comingSoonObj.transform.SetParent(lastPage.transform, worldPositionStays: false);
        _comingSoonObj.GetComponent<StageSelectComingSoonView>()?.SetStageId(nextStageId);
        _comingSoonObj.transform.SetAsLastSibling();
        lastPage.GetComponent<StageSelectPageView>()?.LayOutCells();
        // The page the cell leaves was laid out with it in the slot before the newest cell; without it that cell
        // would stay a slot too far, below the page.
        if (previousPage is not null && previousPage != lastPage.transform)
            previousPage.GetComponent<StageSelectPageView>()?.LayOutCells();
    }
}
