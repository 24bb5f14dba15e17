using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>The item list of the ingame screen: the slots show what the model holds, slot by slot.</summary>
public class ItemListPresenter : SceneComponent
{
    readonly ItemListModel _model = new();
    [SerializeField] ItemListView? _listView = null;

    /// <summary>The item list of the scene (on the object tagged "Presenter"), or null.</summary>
    public static ItemListPresenter? Find() =>
        GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ItemListPresenter>();

    public ItemListModel Model => _model;

    // The slots are listened to from creation, so nothing added before the first frame is missed.
    protected override void Awake()
    {
        _model.ItemDic.ObserveAdd().Subscribe(e => OnAddedItemIdList(e.Key, e.Value)).AddTo(this);
        _model.ItemDic.ObserveRemove().Subscribe(e => OnRemovedItemIdList(e.Key)).AddTo(this);
    }

    protected override void Start() => _model.SetItemCountMax(_listView?.ListCount ?? 0);

    public bool AddItem(string itemId) => _model.AddItem(itemId);

    public bool RemoveItem(string itemId) => _model.RemoveItem(itemId);

    public void RemoveAllItem()
    {
        _model.RemoveAllItem();
        _listView?.RemoveAllItem();
    }

    public void SetEventCommandList(StageInfoEntity stageInfo) => _model.SetEventCommandList(stageInfo);

    public string GetCombineItemId() => _model.GetCombineItemId();

    public void OnAddedItemIdList(int index, string itemId) => _listView?.Add(index, itemId);

    public void OnRemovedItemIdList(int index) => _listView?.Remove(index);
}
