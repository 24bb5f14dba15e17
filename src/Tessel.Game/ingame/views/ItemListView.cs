using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The row of item slots; an empty slot is hidden. Keys 1–9 lift the item in that slot, counted among the shown
/// ones from the left, so a player without a pointer can carry it to a drop target.
/// </summary>
public class ItemListView : SceneComponent
{
    [SerializeField] List<DragObjectView> _items = new();

    public int ListCount => _items.Count;

    public IReadOnlyList<DragObjectView> Items => _items;

    protected override void Start()
    {
        foreach (var slot in _items) slot.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        for (var n = 1; n <= 9; n++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + (n - 1))) LiftShown(n);
    }

    void LiftShown(int n)
    {
        if (EventSystem.current.keyboardDrag is not null) return;
        var shown = 0;
        foreach (var slot in _items)
        {
            if (!slot.gameObject.ActiveInHierarchy || ++shown != n) continue;
            EventSystem.current.BeginKeyboardDrag(slot.gameObject);
            return;
        }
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
