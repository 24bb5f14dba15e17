using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the track
/// (left is the minimum). The fill stretches from the left edge to the value and the handle sits at it; both are
/// placed through their anchors. With the keyboard focus, Left and Right move the value a tenth of the range.
/// </summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] float _minValue;
    [SerializeField] float _maxValue = 1f;
    [SerializeField] bool _wholeNumbers;
    [SerializeField] float _value;
    [SerializeField] RectTransform? _fillRect;
    [SerializeField] RectTransform? _handleRect;

    Vector2 _grabOffset;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> onValueChanged { get => _onValueChanged; set => UIEventSlot.Keep(_onValueChanged, value, this); }

    readonly UIEvent<float> _onValueChanged = new();

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, notify: true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, notify: true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public float value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0 : (value - _minValue) / (_maxValue - _minValue);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected internal override void OnEnable()
    {
        Set(_value, notify: false);
        UpdateVisuals();
    }

    float Clamp(float v)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        // Templates set fields in any order (the value before the maximum), so a prototype keeps the raw value and
        // the live copy clamps it when it is enabled.
        if (gameObject.IsPrototype) { _value = input; return; }
        var next = Clamp(input);
        if (next == _value) { UpdateVisuals(); return; }
        _value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    void UpdateVisuals()
    {
        var n = normalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.anchorMin = new Vector2(0, _fillRect.anchorMin.Y);
            _fillRect.anchorMax = new Vector2(n, _fillRect.anchorMax.Y);
        }
        if (_handleRect is not null)
        {
            _handleRect.anchorMin = new Vector2(n, _handleRect.anchorMin.Y);
            _handleRect.anchorMax = new Vector2(n, _handleRect.anchorMax.Y);
        }
    }

    /// <summary>The rectangle a press maps onto the range: the handle's parent, else the fill's parent, else the slider.</summary>
    RectTransform Track => _handleRect?.parent ?? _fillRect?.parent ?? transform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null)
        {
            var onHandle = _handleRect.InverseTransformPoint(eventData.position);
            if (_handleRect.rect.Contains(onHandle))
            {
                // Pressing the handle keeps it under the finger instead of jumping its centre there.
                _grabOffset = onHandle - _handleRect.rect.center;
                return;
            }
        }
        FollowPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        FollowPointer(eventData.position);
    }

    void FollowPointer(Vector2 screen)
    {
        var track = Track;
        var r = track.rect;
        if (r.width <= 0) return;
        var local = track.InverseTransformPoint(screen) - _grabOffset;
        normalizedValue = Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f);
    }

    internal override bool TakesMoveKeys => IsInteractable();

    internal override bool OnMoveKey(int direction)
    {
        if (!IsInteractable()) return false;
        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        value += direction * step;
        return true;
    }
}
