using System.Collections;
using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// The centre of the ingame scene: owns the flag set and the game status, evaluates the stage's Event rows whenever
/// the flags change, and turns a firing row into PLAY (more commands), GAMEOVER, CLEAR or ENDING.
/// </summary>
public class IngamePresenter : SceneComponent
{
    const string FailSE = "fail";
    const string ClearSE = "clear";

    GameStatusModel _statusModel = null!;
    GameFlagModel _flagModel = null!;
    NextButtonModel _nextButtonModel = null!;
    NextStageVideoAdButtonModel _nextButtonVideoAdModel = null!;
    [SerializeField] ResultView? _resultView = null;
    [SerializeField] GameOverView? _gameOverView = null;
    [SerializeField] NextButtonView? _nextButtonView = null;
    [SerializeField] NextStageVideoAdButtonView? _videoAdButtonView = null;
    [SerializeField] ItemListPresenter? _itemListPresenter = null;
    StageScrollPresenter? _scrollPresenter;
    [SerializeField] GameObject? _popupMenuArea = null;
    [SerializeField] MenuButtonView? _menuButtonView = null;
    PopupMenu? _popupMenu;
    [SerializeField] ScreenDef _endingScreenDef = ScreenDef.Title;

    /// <summary>The presenter of the scene (on the object tagged "Presenter"), or null.</summary>
    public static IngamePresenter? Find() => GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<IngamePresenter>();

    internal GameFlagModel FlagModel => _flagModel;

    protected override void Awake()
    {
        // A silence an unanswered ad left behind ends here.
        Service.Ad?.UnMute();
        _statusModel = new GameStatusModel();
        _flagModel = new GameFlagModel();
        _nextButtonModel = new NextButtonModel();
        _nextButtonVideoAdModel = new NextStageVideoAdButtonModel();
        _itemListPresenter ??= GetComponent<ItemListPresenter>();
        _statusModel.Status.Skip(1).Subscribe(OnChangedGameStatus).AddTo(this);
        _flagModel.StageInfo.Skip(1).Subscribe(OnChangedStageInfo).AddTo(this);
        _flagModel.Flags.Skip(1).Subscribe(_ => RunCommandList()).AddTo(this);
        if (_nextButtonView is not null) _nextButtonView.OnClickedNextButton += Reset;
        if (_videoAdButtonView is not null) _videoAdButtonView.OnClickedButtonCB += OnClickedVideoAdButton;
        if (_menuButtonView is not null) _menuButtonView.OnClickedButton += OnClickedMenuButton;
    }

    // The picture the menu's share button shares is the stage as it stands, taken before the menu is drawn over it.
    void OnClickedMenuButton()
    {
        if (Service.Share is { } share) StartCoroutine(share.LoadScreenshot(() => _popupMenu?.Show(null)));
        else _popupMenu?.Show(null);
    }

    /// <summary>The menu built for the current stage, or null before the first stage.</summary>
    public PopupMenu? PopupMenu => _popupMenu;

    // The scroll arrows are another root of the scene, found once every root is awake.
    protected override void Start()
    {
        if (ScrollPresenter is { } scroll) scroll.OnChangedScrollIndexCB += RunCommandList;
    }

    StageScrollPresenter? ScrollPresenter =>
        _scrollPresenter is { IsAlive: true } ? _scrollPresenter : _scrollPresenter = StageScrollPresenter.Find();

    public bool HasFlags(int[] flags) => _flagModel.HasFlags(flags);

    public bool HasFlags(string[] flags, bool defaultResult) => _flagModel.HasFlags(flags, defaultResult);

    public void FlagUp(int flag) => _flagModel.FlagUp(flag);

    public void FlagDown(int flag) => _flagModel.FlagDown(flag);

    public GameStatus GetGameState() => _statusModel.Status.Value;

    /// <summary>The new stage is bound: its Event rows are loaded and it becomes the current stage.</summary>
    public void ChangeStageInfo(StageInfoEntity stageInfo)
    {
        _flagModel.SetEventCommandList(stageInfo);
        _itemListPresenter?.SetEventCommandList(stageInfo);
        _videoAdButtonView?.Init(stageInfo);
    }

    /// <summary>A fresh start: playing, no flags, every Event row ready again, the default menu.</summary>
    public void Reset()
    {
        _statusModel.Reset();
        _flagModel.Reset();
        _itemListPresenter?.RemoveAllItem();
        if (Service.Stage is { } stages) stages.CurrentPopupMenuType = PopupMenuType.Default;
        InitPopupMenu();
    }

    /// <summary>Builds a fresh ingame menu for the stage under the menu area (nothing when the scene has no area).</summary>
    public void InitPopupMenu()
    {
        if (_popupMenuArea is null) return;
        var area = _popupMenuArea.transform;
        for (var i = area.childCount - 1; i >= 0; i--) Destroy(area.GetChild(i).gameObject);
        var template = KvResourceCommon.LoadPrefab(GlobalPath.Prefabs.PopupPath + "PopupMenu", AssetLoadType.Builtin);
        if (template is null) return;
        var menu = Instantiate(template, area);
        _popupMenu = menu.GetComponent<PopupMenu>();
        menu.SetActive(false);
    }

    /// <summary>
    /// Evaluates the Event rows in master-data order. A row fires at most once until the next reset; a row that
    /// fires may change the flags again, which evaluates the rows nested inside this pass.
    /// </summary>
    public void RunCommandList()
    {
        // By index: a firing row may run this pass again (nested) before this one goes on; the list itself only
        // changes when a new stage binds.
        var list = _flagModel.CommandList;
        for (var i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (info.IsDone) continue;
            var row = info.Command;
            if (!_flagModel.HasFlags(row.Flags)) continue;
            if (_flagModel.HasFlags(row.SealFlags)) continue;
            if (!StageRowText.TryParseName<GameStatus>(row.Param1, out var status)) continue;
            if (status == GameStatus.PLAY && !string.IsNullOrEmpty(row.Param2)
                && (StageRowText.TryParseInt(row.Param2, out var page) ? page : 0) != CurrentScrollIndex())
                continue;
            _flagModel.UpdateIsDone(info, true);
            ChangeGameStatus(row);
        }
    }

    public void OnChangedGameFlag() => RunCommandList();

    public void OnChangedScrollIndex() => RunCommandList();

    // A scene without the scroll arrows shows its only page, 0.
    int CurrentScrollIndex() => ScrollPresenter?.GetIndex() ?? 0;

    /// <summary>
    /// Raised with each GAMEOVER, CLEAR or ENDING row as it takes effect, before the status follows (a gameover's a
    /// second later). The stage solver names the ending a path reached by it.
    /// </summary>
    public event Action<StageEntity>? OnEndingRowApplied;

    /// <summary>Applies one Event row, whether it fired by evaluation or was dispatched by a chain.</summary>
    public void ChangeGameStatus(StageEntity entity)
    {
        if (!StageRowText.TryParseName<GameStatus>(entity.Param1, out var status)) return;
        if (status != GameStatus.PLAY) OnEndingRowApplied?.Invoke(entity);
        switch (status)
        {
            case GameStatus.PLAY:
                RunAfterCommand(entity);
                break;
            case GameStatus.GAMEOVER:
                var key = entity.Param2 ?? "";
                _gameOverView?.UpdateMessage(GM.I?.GetWord(key, "") ?? "key :" + key + " is none!");
                StartCoroutine(ShowGameOverCoroutine());
                Service.Album?.UpdateAlbumUnlock(entity.StageId, key);
                Service.Analytics?.SendStageGameOverLogEvent(key);
                break;
            case GameStatus.CLEAR:
                _resultView?.UpdateStamp(entity.Param2);
                _statusModel.SetGameStatus(GameStatus.CLEAR);
                _statusModel.UpdatePlayerStageState(_flagModel.StageInfo.Value, StageState.CLEAR);
                SaveClear(entity);
                break;
            case GameStatus.ENDING:
                _statusModel.UpdatePlayerStageState(_flagModel.StageInfo.Value, StageState.CLEAR);
                _statusModel.SetGameStatus(GameStatus.ENDING);
                SaveClear(entity);
                break;
        }
    }

    // The row's stage key is the content id of the stage, as every command row's is.
    static void SaveClear(StageEntity entity)
    {
        Service.Analytics?.SendStageClearLogEvent(entity.StageId);
        GD.M?.SavePlayerStageList();
        GD.M?.SavePlayerParameterEntity();
    }

    /// <summary>A PLAY row runs its listed commands in the order they are written (unlike after-commands).</summary>
    public void RunAfterCommand(StageEntity entity)
    {
        if (string.IsNullOrEmpty(entity.NextCommandIds)) return;
        var presenter = StageObjectsPresenter.Find();
        var stages = Service.Stage;
        if (presenter is null || stages is null) return;
        foreach (var piece in entity.NextCommandIds.Split(','))
        {
            if (!StageRowText.TryParseInt(piece, out var id)) continue;
            if (stages.GetStageEntity(entity.StageId, id) is { } row) presenter.RunCommand(row);
        }
    }

    /// <summary>The gameover shows a second after its row fired; taps are held off meanwhile.</summary>
    public IEnumerator ShowGameOverCoroutine()
    {
        TapGuardView.Instance?.Show();
        yield return new WaitForSeconds(1f);
        TapGuardView.Instance?.Hide();
        _statusModel.SetGameStatus(GameStatus.GAMEOVER);
    }

    public void OnChangedGameStatus(GameStatus status)
    {
        switch (status)
        {
            case GameStatus.PLAY:
                _flagModel.Reset();
                _resultView?.Hide();
                _gameOverView?.Hide();
                break;
            case GameStatus.GAMEOVER:
                _resultView?.Hide();
                _gameOverView?.Show();
                EndRound(FailSE);
                break;
            case GameStatus.CLEAR:
                _resultView?.Show();
                _gameOverView?.Hide();
                EndRound(ClearSE);
                break;
            case GameStatus.ENDING:
                _resultView?.Hide();
                _gameOverView?.Hide();
                Service.Ad?.HideBannerBottom();
                if (Service.Stage is { } stages) stages.EndingMode = true;
                SceneManager.LoadScene(_endingScreenDef.ToString());
                break;
        }
    }

    // A gameover and a clear end the round alike: their sound, and the medium rectangle in the bottom banner's place.
    static void EndRound(string sound)
    {
        GAM.I?.PlaySE(sound, false, 0);
        Service.Ad?.HideBannerBottom();
        Service.Ad?.ShowRectangleBanner();
    }

    /// <summary>The result offers the next stage, and the gameover the video for it, only where there is one to offer.</summary>
    public void OnChangedStageInfo(StageInfoEntity stageInfo)
    {
        if (!_nextButtonModel.CanShowButton(stageInfo.StageId)) _nextButtonView?.Hide();
        if (!_nextButtonVideoAdModel.CanShowButton(stageInfo.StageId)) _videoAdButtonView?.Hide();
    }

    /// <summary>A watched video opens the stage after this one.</summary>
    public void OnClickedVideoAdButton() => _statusModel.UnlockNextStage(_flagModel.StageInfo.Value.StageId + 1);
}
