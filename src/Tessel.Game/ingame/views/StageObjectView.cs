using Tessel.Command;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// One object of the stage, identified by its name without spaces. It carries the command components bound to it
/// (one list per command type, each in master-data order) and raises a tap when the player clicks it.
/// </summary>
public class StageObjectView : SceneComponent, IPointerClickHandler, IDropHandler, IMenuObject
{
    /// <summary>Raised with the object id when the object is tapped.</summary>
    public event Action<string>? OnPointerDown;

    /// <summary>Raised with the object id and the item id when an item is dropped on the object.</summary>
    public event Action<string, string>? OnDrop;

    bool _isInit;
    bool _listensToPointer;
    readonly List<AnimationCommand> _animationCmds = new();
    readonly List<DropCommand> _dropCmds = new();
    readonly List<FlagUpCommand> _flagUpCmds = new();
    readonly List<FlagDownCommand> _flagDownCmds = new();
    readonly List<GetItemCommand> _getItemCmds = new();
    readonly List<HideBannerCommand> _hideBannerCmds = new();
    readonly List<PopupMenuCommand> _popupMenuCmds = new();
    readonly List<ScrollCommand> _scrollCmds = new();
    readonly List<ShowObjectCommand> _showObjectCmds = new();
    readonly List<HideObjectCommand> _hideObjectCmds = new();
    readonly List<WaitCommand> _waitCmds = new();
    readonly List<ChangeSceneCommand> _changeSceneCmds = new();
    readonly List<FadeCommand> _fadeCmds = new();
    readonly List<TutorialCommand> _tutorialCmds = new();
    readonly List<SECommand> _SECmds = new();
    readonly List<ShowScrollCommand> _showScrollCmds = new();
    readonly List<HideScrollCommand> _hideScrollCmds = new();
    StageObjectsView? _objectsView;

    /// <summary>The object's name with every space removed, as the rows write it.</summary>
    public string ObjectId => gameObject.Name.Replace(" ", "");

    /// <summary>
    /// Prepares the object once: its picture takes no taps until a trigger row asks for them, it listens to the
    /// pointer, and it registers with the stage root, which binds its rows.
    /// </summary>
    public void Init()
    {
        if (_isInit) return;
        _isInit = true;
        if (GetComponent<Image>() is { } image) image.raycastTarget = false;
        AddEventTrigger();
        RegisterStageObject();
    }

    public void AddEventTrigger() => _listensToPointer = true;

    public void RegisterStageObject()
    {
        _objectsView = GameObject.FindWithTag(GlobalTag.StageObjects)?.GetComponent<StageObjectsView>();
        _objectsView?.RegisterStageObject(this);
    }

    /// <summary>The object's picture receives pointer hits (it has a trigger row).</summary>
    public void ActiveRaycastTarget()
    {
        if (GetComponent<Image>() is { } image) image.raycastTarget = true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (_listensToPointer) OnPointerDown?.Invoke(ObjectId);
    }

    /// <summary>An item slot (tagged "Item") dragged onto the object drops its item here; other drags are ignored.</summary>
    void IDropHandler.OnDrop(PointerEventData eventData)
    {
        var dragged = eventData.pointerDrag;
        if (dragged is null || dragged.Tag != DragObjectView.ItemTag) return;
        if (dragged.GetComponent<DragObjectView>() is { } slot) DropItem(slot.ItemId);
    }

    /// <summary>Raises the drop of <paramref name="itemId"/> on this object.</summary>
    public void DropItem(string itemId)
    {
        if (_listensToPointer) OnDrop?.Invoke(ObjectId, itemId);
    }

    /// <summary>Binds one row: triggers open the object to taps, the other types become command components.</summary>
    public void AddCommand(StageEntity row)
    {
        if (!StageRowText.TryParseName<CommandType>(row.CommandType, out var type))
        {
            // Event and item-recipe rows are read elsewhere; any other name is a typo an author wants to see.
            if (!StageRowText.TryParseName<ReceiveCommandType>(row.CommandType, out _))
                Debug.LogWarning($"CommandId[{row.CommandId}] on {ObjectId}: \"{row.CommandType}\" is no command type; the row is ignored");
            return;
        }
        switch (type)
        {
            case CommandType.None: Debug.Log(row.ObjectId + " : Not Found"); break;
            case CommandType.Tap: ActiveRaycastTarget(); break;
            case CommandType.Drop: ActiveRaycastTarget(); AddCommandDrop(row); break;
            case CommandType.Animation: AddCommandAnimation(row); break;
            case CommandType.FlagUp: AddCommandFlagUp(row); break;
            case CommandType.FlagDown: AddCommandFlagDown(row); break;
            case CommandType.GetItem: AddCommandGetItem(row); break;
            case CommandType.HideBanner: AddCommandHideBanner(row); break;
            case CommandType.PopupMenu: AddCommandPopupMenu(row); break;
            case CommandType.Scroll: AddCommandScroll(row); break;
            case CommandType.ShowObject: AddCommandShowObject(row); break;
            case CommandType.HideObject: AddCommandHideObject(row); break;
            case CommandType.Wait: AddCommandWait(row); break;
            case CommandType.ChangeScene: AddCommandChangeScene(row); break;
            case CommandType.Fade: AddCommandFade(row); break;
            case CommandType.Tutorial: AddCommandTutorial(row); break;
            case CommandType.SE: AddCommandSE(row); break;
            case CommandType.ShowScroll: AddCommandShowScroll(row); break;
            case CommandType.HideScroll: AddCommandHideScroll(row); break;
        }
    }

    /// <summary>Starts, through its flag gate, the command bound here for the row.</summary>
    public void RunCommand(StageEntity row)
    {
        if (!StageRowText.TryParseName<CommandType>(row.CommandType, out var type)) return;
        switch (type)
        {
            case CommandType.None: Debug.Log(row.ObjectId + " : Not Found"); break;
            case CommandType.Tap: break;
            case CommandType.Drop: RunCommandDrop(row); break;
            case CommandType.Animation: RunCommandAnimation(row); break;
            case CommandType.FlagUp: RunCommandFlagUp(row); break;
            case CommandType.FlagDown: RunCommandFlagDown(row); break;
            case CommandType.GetItem: RunCommandGetItem(row); break;
            case CommandType.HideBanner: RunCommandHideBanner(row); break;
            case CommandType.PopupMenu: RunCommandPopupMenu(row); break;
            case CommandType.Scroll: RunCommandScroll(row); break;
            case CommandType.ShowObject: RunCommandShowObject(row); break;
            case CommandType.HideObject: RunCommandHideObject(row); break;
            case CommandType.Wait: RunCommandWait(row); break;
            case CommandType.ChangeScene: RunCommandChangeScene(row); break;
            case CommandType.Fade: RunCommandFade(row); break;
            case CommandType.Tutorial: break; // it ran when the stage bound
            case CommandType.SE: RunCommandSE(row); break;
            case CommandType.ShowScroll: RunCommandShowScroll(row); break;
            case CommandType.HideScroll: RunCommandHideScroll(row); break;
        }
    }

    public void AddCommandDrop(StageEntity row) => Add(_dropCmds, row);
    public void AddCommandAnimation(StageEntity row) => Add(_animationCmds, row);
    public void AddCommandFlagUp(StageEntity row) => Add(_flagUpCmds, row);
    public void AddCommandFlagDown(StageEntity row) => Add(_flagDownCmds, row);
    public void AddCommandHideBanner(StageEntity row) => Add(_hideBannerCmds, row);
    public void AddCommandPopupMenu(StageEntity row) => Add(_popupMenuCmds, row);
    public void AddCommandScroll(StageEntity row) => Add(_scrollCmds, row);
    public void AddCommandShowObject(StageEntity row) => Add(_showObjectCmds, row);
    public void AddCommandHideObject(StageEntity row) => Add(_hideObjectCmds, row);
    public void AddCommandWait(StageEntity row) => Add(_waitCmds, row);
    public void AddCommandChangeScene(StageEntity row) => Add(_changeSceneCmds, row);
    public void AddCommandFade(StageEntity row) => Add(_fadeCmds, row);
    public void AddCommandTutorial(StageEntity row) => Add(_tutorialCmds, row);
    public void AddCommandSE(StageEntity row) => Add(_SECmds, row);
    public void AddCommandShowScroll(StageEntity row) => Add(_showScrollCmds, row);
    public void AddCommandHideScroll(StageEntity row) => Add(_hideScrollCmds, row);

    public void AddCommandGetItem(StageEntity row) => Add(_getItemCmds, row);

    public void RunCommandDrop(StageEntity row) => Run(_dropCmds, row);
    public void RunCommandAnimation(StageEntity row) => Run(_animationCmds, row);
    public void RunCommandFlagUp(StageEntity row) => Run(_flagUpCmds, row);
    public void RunCommandFlagDown(StageEntity row) => Run(_flagDownCmds, row);
    public void RunCommandGetItem(StageEntity row) => Run(_getItemCmds, row);
    public void RunCommandHideBanner(StageEntity row) => Run(_hideBannerCmds, row);
    public void RunCommandPopupMenu(StageEntity row) => Run(_popupMenuCmds, row);
    public void RunCommandScroll(StageEntity row) => Run(_scrollCmds, row);
    public void RunCommandShowObject(StageEntity row) => Run(_showObjectCmds, row);
    public void RunCommandHideObject(StageEntity row) => Run(_hideObjectCmds, row);
    public void RunCommandWait(StageEntity row) => Run(_waitCmds, row);
    public void RunCommandChangeScene(StageEntity row) => Run(_changeSceneCmds, row);
    public void RunCommandFade(StageEntity row) => Run(_fadeCmds, row);
    public void RunCommandSE(StageEntity row) => Run(_SECmds, row);
    public void RunCommandShowScroll(StageEntity row) => Run(_showScrollCmds, row);
    public void RunCommandHideScroll(StageEntity row) => Run(_hideScrollCmds, row);

    void Add<T>(List<T> list, StageEntity row) where T : BaseCommand, new()
    {
        var command = gameObject.AddComponent<T>();
        list.Add(command);
        command.Init(row);
    }

    static void Run<T>(List<T> list, StageEntity row) where T : BaseCommand
    {
        foreach (var command in list)
        {
            if (command.CommandId != row.CommandId) continue;
            command.StartCommand();
            return;
        }
    }
}
