using Tessel.Engine;

namespace Tessel.View;

/// <summary>The row of item slots; an empty slot is hidden.</summary>
public class ItemListView : SceneComponent
{
    [SerializeField] List<DragObjectView> _items = new();

    public int ListCount => _items.Count;

    public IReadOnlyList<DragObjectView> Items => _items;

    protected override void Start()
    {
        foreach (var slot in _items) slot.gameObject.SetActive(false);
    }

    public void Add(int index, string itemId)
    {
        var slot = _items[index];
        slot.gameObject.SetActive(true);
        slot.Init(itemId);
    }

    public void Remove(int index)
    {
        var slot = _items[index];
        slot.Remove();
        slot.gameObject.SetActive(false);
    }

    public void RemoveAllItem()
    {
        for (var i = 0; i < _items.Count; i++) Remove(i);
    }
}
