using System.Collections;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>
/// "GetItem": puts the item into the item list and tells the player so; once that popup is closed, held items
/// may combine into a new one, announced after a short pause. A full list refuses the item with its own popup and
/// the chain stops there, so the item stays on the stage to be taken later.
/// </summary>
public class GetItemCommand : BaseCommand
{
    const string ItemSE = "item";
    const float CombinePauseSeconds = 1f;

    Graphic? _itemUI;
    string _itemName = "";

    public string ItemName => _itemName;

    public override void Init(StageEntity entity)
    {
        _itemName = entity.Param1 ?? "";
        base.Init(entity);
    }

    protected override void Awake() => _itemUI = GetComponent<Graphic>();

    public override void RunCommand() => GetItem();

    public void GetItem()
    {
        var list = ItemListPresenter.Find();
        if (list is null) return;
        // A row without an item would fill a slot with nothing the player could ever use or drop.
        if (_itemName.Length == 0)
        {
            Debug.LogError($"CommandId[{_commandId}] GetItem names no item (param_1 is empty); nothing is given");
            RunAfterCommands();
            return;
        }
        if (!list.AddItem(_itemName))
        {
            PopupController.Instance?.Create<PopupItemLimit>();
            return;
        }
        _itemUI ??= GetComponent<Graphic>();
        if (_itemUI is not null) _itemUI.enabled = false;
        // The wait runs on the item list, which lives with the scene: a HideObject on this object in the same
        // chain must not stop it half-way.
        list.StartCoroutine(GetItemRoutine());
    }

    IEnumerator GetItemRoutine()
    {
        yield return ShowItemPopup<PopupGetItem>(_itemName);

        var combined = ItemListPresenter.Find()?.GetCombineItemId() ?? "";
        if (combined.Length > 0)
        {
            TapGuardView.Instance?.Show();
            yield return new WaitForSeconds(CombinePauseSeconds);
            yield return ShowItemPopup<PopupCombineItem>(combined);
            TapGuardView.Instance?.Hide();
        }
        RunAfterCommands();
    }

    static IEnumerator ShowItemPopup<T>(string itemId) where T : PopupGetItem
    {
        var closed = false;
        var popup = PopupController.Instance?.Create<T>();
        if (popup is not null)
        {
            popup.SetItemImage(itemId);
            popup.OnHidedCB += _ => closed = true;
        }
        GAM.I?.PlaySE(ItemSE, false, 0);
        while (popup is not null && !closed) yield return null;
    }
}
