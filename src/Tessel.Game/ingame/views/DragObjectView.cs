using System.Numerics;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// One item slot (tagged "Item"). Dragging it lifts a floating copy of its picture that follows the finger and
/// lets the stage object under it receive the drop; the slot itself keeps its item until a drop row uses it up.
/// Keys and a controller lift it too (it is carryable): the focus then walks the drop targets.
/// </summary>
public class DragObjectView : SceneComponent, IBeginDragHandler, ICarryable, IEndDragHandler, ICancelHandler
{
    public const string DraggingObjectName = "Dragging Object";
    public const string ItemTag = "Item";
    static readonly Color DraggedTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    RectTransform? _canvasTran;
    GameObject? _draggingObject;
    [SerializeField] string _itemId = "";

    public string ItemId => _itemId;

    /// <summary>The floating copy while a drag is in progress, else null.</summary>
    public GameObject? DraggingObject => _draggingObject is { IsAlive: true } ? _draggingObject : null;

    Image? SlotImage => GetComponent<Image>();

    protected override void Start() => _canvasTran = transform.parent;

    public void Init(string itemId)
    {
        _itemId = itemId;
        if (SlotImage is { } image)
            image.sprite = KvResourceCommon.LoadSprite(GlobalPath.Textures.ThumbPath + itemId, AssetLoadType.Builtin);
    }

    public void Remove()
    {
        ReturnObject();
        if (SlotImage is { } image) image.sprite = null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        CreateDragObject();
        if (DraggingObject is { } copy) copy.transform.position = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (DraggingObject is { } copy) copy.transform.position = eventData.position;
    }

    public void OnEndDrag(PointerEventData eventData) => ReturnObject();

    /// <summary>A drag called off (the window lost focus) puts the item back without a drop.</summary>
    public void OnCancel(PointerEventData eventData) => ReturnObject();

    /// <summary>The floating copy, drawn over everything in the slot row; it lets the pointer through to the stage.</summary>
    public void CreateDragObject()
    {
        ReturnObject();
        _canvasTran ??= transform.parent;
        var copy = new GameObject(DraggingObjectName) { Tag = ItemTag };
        copy.transform.SetParent(_canvasTran, worldPositionStays: false);
        copy.transform.SetAsLastSibling();
        copy.transform.localScale = Vector2.One;
        var group = copy.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var picture = copy.AddComponent<Image>();
        if (SlotImage is { } image)
        {
            image.enabled = false;
            picture.sprite = image.sprite;
            picture.color = image.color;
            copy.transform.sizeDelta = transform.rect.size;
            image.color = DraggedTint;
        }
        _draggingObject = copy;
    }

    /// <summary>Ends a drag: the copy goes, the slot shows its picture again untinted.</summary>
    public void ReturnObject()
    {
        if (DraggingObject is not { } copy) return;
        if (SlotImage is { } image)
        {
            image.color = Color.white;
            image.enabled = true;
        }
        DestroyImmediate(copy);
        _draggingObject = null;
    }

    /// <summary>The slot's pointer events reach it through its handler methods; there is nothing to subscribe.</summary>
    public void AddEventTrigger() { }
}
