using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (vertically unless told
/// otherwise), a released drag coasts and slows down in real time, the mouse wheel scrolls, and the viewport clips
/// what lies outside it. <see cref="verticalNormalizedPosition"/> is 1 at the top of the content and 0 at its bottom.
/// The content is expected to be a child of the viewport.
/// </summary>
public class ScrollRect : SceneComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] RectTransform? _content;
    [SerializeField] RectTransform? _viewport;
    [SerializeField] bool _horizontal;
    [SerializeField] bool _vertical = true;
    [SerializeField] MovementType _movementType = MovementType.Elastic;
    [SerializeField] float _elasticity = 0.1f;
    [SerializeField] bool _inertia = true;
    [SerializeField] float _decelerationRate = 0.135f;
    [SerializeField] float _scrollSensitivity = 40f;

    Vector2 _velocity;
    bool _dragging;
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _previousPosition;

    public RectTransform? content { get => _content; set => _content = value; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public RectTransform viewport { get => _viewport ?? transform; set => _viewport = value; }

    public bool horizontal { get => _horizontal; set => _horizontal = value; }
    public bool vertical { get => _vertical; set => _vertical = value; }
    public MovementType movementType { get => _movementType; set => _movementType = value; }

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float elasticity { get => _elasticity; set => _elasticity = value; }

    public bool inertia { get => _inertia; set => _inertia = value; }

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float decelerationRate { get => _decelerationRate; set => _decelerationRate = value; }

    /// <summary>Reference units the content moves per mouse-wheel notch.</summary>
    public float scrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    /// <summary>Coasting speed of the content in reference units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get => _onValueChanged; set => UIEventSlot.Keep(_onValueChanged, value, this); }

    readonly UIEvent<Vector2> _onValueChanged = new();

    protected internal override void Awake()
    {
        // The viewport clips its content; give it a mask when the template did not.
        if (Mask.FindOn(viewport.gameObject) is null) viewport.gameObject.AddComponent<Mask>();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---------------------------------------------------------------- positions

    /// <summary>The content's rectangle and the viewport's, both in the viewport's local space.</summary>
    (Rect content, Rect view) Bounds()
    {
        var view = viewport.rect;
        if (_content is null) return (view, view);
        var toView = _content.localToWorldMatrix * viewport.worldToLocalMatrix;
        var bounds = Quad.FromRect(_content.rect, toView).Bounds;
        // Content smaller than the window behaves as if it filled it, placed by its pivot.
        var pivot = _content.pivot;
        var min = bounds.min;
        var size = bounds.size;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = axis == 0 ? view.width - size.X : view.height - size.Y;
            if (excess <= 0) continue;
            if (axis == 0) { min.X -= excess * pivot.X; size.X = view.width; }
            else { min.Y -= excess * pivot.Y; size.Y = view.height; }
        }
        return (new Rect(min.X, min.Y, size.X, size.Y), view);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie within its limits.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        var (c, v) = Bounds();
        if (_horizontal)
        {
            var minOffset = v.xMin - (c.xMin + delta.X);
            var maxOffset = v.xMax - (c.xMax + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            var maxOffset = v.yMax - (c.yMax + delta.Y);
            var minOffset = v.yMin - (c.yMin + delta.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>The content's position in viewport units (its anchored position when it is the viewport's child).</summary>
    Vector2 ContentPosition => _content is null ? Vector2.Zero : ViewToContentParent(_content.anchoredPosition, inverse: true);

    void SetContentPosition(Vector2 viewPosition)
    {
        if (_content is null) return;
        if (!_horizontal) viewPosition.X = ContentPosition.X;
        if (!_vertical) viewPosition.Y = ContentPosition.Y;
        var target = ViewToContentParent(viewPosition, inverse: false);
        if (Vector2.DistanceSquared(target, _content.anchoredPosition) < 1e-8f) return;
        _content.anchoredPosition = target;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Converts a position between viewport units and the content parent's units (they differ only when the
    /// content is not a direct, unscaled child of the viewport).</summary>
    Vector2 ViewToContentParent(Vector2 v, bool inverse)
    {
        var parent = _content?.parent;
        if (parent is null || parent == viewport) return v;
        var m = viewport.localToWorldMatrix * parent.worldToLocalMatrix;
        if (inverse && !Matrix3x2.Invert(m, out m)) return v;
        return Vector2.TransformNormal(v, m);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(axis: 1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(axis: 0);
        set => SetNormalized(0, value);
    }

    float Normalized(int axis)
    {
        var (c, v) = Bounds();
        var cMin = axis == 0 ? c.xMin : c.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (_content is null) return;
        var (c, v) = Bounds();
        var cMin = axis == 0 ? c.xMin : c.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        var shift = vMin - value * hidden - cMin;
        var pos = ContentPosition;
        if (axis == 0) pos.X += shift; else pos.Y += shift;
        var saveH = _horizontal;
        var saveV = _vertical;
        // Setting one axis programmatically works even on an axis the player cannot drag.
        if (axis == 0) _horizontal = true; else _vertical = true;
        SetContentPosition(pos);
        _horizontal = saveH;
        _vertical = saveV;
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---------------------------------------------------------------- input

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || _content is null) return;
        _dragging = true;
        // From the press, not from where the threshold was passed, so the content stays under the finger.
        _pointerStart = viewport.InverseTransformPoint(eventData.pressPosition);
        _contentStart = ContentPosition;
        _previousPosition = _contentStart;
        _velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerButton.Left || _content is null) return;
        var pointer = viewport.InverseTransformPoint(eventData.position);
        var target = _contentStart + (pointer - _pointerStart);
        var offset = Offset(target - ContentPosition);
        target += offset;
        if (_movementType == MovementType.Elastic)
        {
            // Back to the limit, then out again by a stretch that grows ever slower with the pull.
            var view = viewport.rect;
            if (offset.X != 0) target.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || _content is null) return;
        var delta = eventData.scrollDelta;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // Rolling the wheel up (positive) brings the top of the content into view: the content moves down.
        var target = ContentPosition + new Vector2(delta.X, -delta.Y) * _scrollSensitivity;
        if (_movementType != MovementType.Unrestricted) target += Offset(target - ContentPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(target);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    // ---------------------------------------------------------------- coasting

    protected internal override void LateUpdate()
    {
        if (_content is null) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var position = ContentPosition;
        if (_dragging)
        {
            if (_inertia)
            {
                var measured = (position - _previousPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1, dt * 10));
            }
            _previousPosition = position;
            return;
        }
        var offset = Offset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) { _previousPosition = position; return; }
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? _velocity.X : _velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            if (_movementType == MovementType.Elastic && MathF.Abs(o) < 0.5f && o != 0)
            {
                // Close enough: settle exactly instead of creeping the last fraction of a unit.
                p += o;
                v = 0;
            }
            else if (_movementType == MovementType.Elastic && o != 0)
            {
                p = SmoothDamp(p, p + o, ref v, _elasticity, dt);
                if (MathF.Abs(v) < 1) v = 0;
            }
            else if (_inertia)
            {
                v *= MathF.Pow(_decelerationRate, dt);
                if (MathF.Abs(v) < 1) v = 0;
                p += v * dt;
            }
            else v = 0;
            if (axis == 0) { position.X = p; _velocity.X = v; }
            else { position.Y = p; _velocity.Y = v; }
        }
        if (_movementType == MovementType.Clamped)
        {
            var back = Offset(position - ContentPosition);
            if (back.X != 0) _velocity.X = 0;
            if (back.Y != 0) _velocity.Y = 0;
            position += back;
        }
        SetContentPosition(position);
        _previousPosition = ContentPosition;
    }

    /// <summary>Critically damped approach to <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }
}
