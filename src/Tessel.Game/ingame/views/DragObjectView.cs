using System.Collections;
using System.Numerics;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// One item slot (tagged "Item"). Dragging it lifts a floating copy of its picture that follows the finger and
/// lets the stage object under it receive the drop; the slot itself keeps its item until a drop row uses it up.
/// A drop that no row takes (on an object with no row for the item, or on nothing at all) is answered: the copy
/// shakes where it was let go and slides home with a soft sound, so the player knows the try was seen.
/// Keys and a controller lift it too (it is carryable): the focus then walks the drop targets.
/// </summary>
public class DragObjectView : SceneComponent, IBeginDragHandler, ICarryable, IEndDragHandler, ICancelHandler
{
    public const string DraggingObjectName = "Dragging Object";
    public const string ItemTag = "Item";
    public const string RefusedSE = "nope";
    const float ShakeSeconds = 0.3f;
    const float ReturnSeconds = 0.2f;
    const float ShakeWidth = 10f;
    static readonly Color DraggedTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    RectTransform? _canvasTran;
    GameObject? _draggingObject;
    [SerializeField] string _itemId = "";

    public string ItemId => _itemId;

    /// <summary>A drop row took the item of the drag in progress (set by the stage as it runs the row).</summary>
    public bool DropTaken { get; set; }

    /// <summary>The slot whose item is being dragged now, if any.</summary>
    public static DragObjectView? FindDragging()
    {
        foreach (var slot in FindObjectsOfType<DragObjectView>())
            if (slot.DraggingObject is not null) return slot;
        return null;
    }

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
        DropTaken = false;
        CreateDragObject();
        if (DraggingObject is { } copy) copy.transform.position = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (DraggingObject is { } copy) copy.transform.position = eventData.position;
    }

    /// <summary>The drop (if any) has been delivered: a taken one puts the copy away, any other is answered first.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (DropTaken || DraggingObject is not { } copy)
        {
            ReturnObject();
            return;
        }
        GAM.I?.PlaySE(RefusedSE, false, 0);
        StartCoroutine(RefuseRoutine(copy.transform));
    }

    // Shakes the copy sideways where it was let go, then slides it back over its slot and puts it away. Real
    // time, so a slowed or paused game speed does not hold the item in the air. Reduced motion holds it still
    // where it was let go, then at home, for the same time.
    IEnumerator RefuseRoutine(RectTransform copy)
    {
        var from = copy.localPosition;
        for (var t = 0f; t < ShakeSeconds; t += Time.unscaledDeltaTime)
        {
            var fade = Accessibility.ReducedMotion ? 0f : 1f - t / ShakeSeconds;
            copy.localPosition = from + new Vector2(MathF.Sin(t * 50f) * ShakeWidth * fade, 0);
            yield return null;
        }
        var home = transform.localPosition;
        for (var t = 0f; t < ReturnSeconds; t += Time.unscaledDeltaTime)
        {
            copy.localPosition = Vector2.Lerp(from, home, Accessibility.ReducedMotion ? 1f : Easing.Evaluate(Ease.OutQuad, t / ReturnSeconds));
            yield return null;
        }
        ReturnObject();
    }

    /// <summary>A drag called off (the window lost focus) puts the item back without a drop.</summary>
    public void OnCancel(PointerEventData eventData)
    {
        StopAllCoroutines();
        ReturnObject();
    }

    /// <summary>The floating copy, drawn over everything in the slot row; it lets the pointer through to the stage.</summary>
    public void CreateDragObject()
    {
        StopAllCoroutines();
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
