using System.Numerics;
using R3;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// One page of the stage select. A quick horizontal drag across it is a swipe: to the left turns to the next page,
/// to the right to the previous one. It also lays its cells out in rows of two, in child order.
/// </summary>
public class StageSelectPageView : SceneComponent, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    const float _thresholdSenconds = 1.0f;
    const float _thresholdDistance = 100.0f;

    [SerializeField] int _columns = 2;
    [SerializeField] Vector2 _firstCellPosition = new(-130, 250);
    [SerializeField] Vector2 _cellSpacing = new(260, 262);

    readonly Subject<Unit> _onSwipeLeft = new();
    readonly Subject<Unit> _onSwipeRight = new();
    Vector2 _beginPosition;
    double _beginTime;
    bool _dragging;

    public Observable<Unit> OnSwipeLeft => _onSwipeLeft;

    public Observable<Unit> OnSwipeRight => _onSwipeRight;

    protected override void OnDisable() => _dragging = false;

    protected override void OnDestroy()
    {
        _onSwipeLeft.Dispose();
        _onSwipeRight.Dispose();
    }

    // Drags that began on a cell's button still belong to the page (the nearest drag handler), which is what
    // lets a swipe start anywhere on it. Timing is on the engine's unscaled clock: real time in a window.
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        _dragging = eventData.pointerDrag == gameObject;
        if (!_dragging) return;
        _beginPosition = eventData.position;
        _beginTime = Time.unscaledTimeAsDouble;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (Time.unscaledTimeAsDouble - _beginTime >= _thresholdSenconds) return;
        var x = eventData.position.X;
        var x0 = _beginPosition.X;
        if (x < x0 && x0 - x >= _thresholdDistance) _onSwipeLeft.OnNext(Unit.Default);
        else if (x > x0 && x - x0 >= _thresholdDistance) _onSwipeRight.OnNext(Unit.Default);
    }

    /// <summary>Places the stage and coming-soon cells in rows of <c>_columns</c>, in child order.</summary>
    public void LayOutCells()
    {
        var slot = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.GetComponent<StageSelectCellView>() is null
                && child.gameObject.GetComponent<StageSelectComingSoonView>() is null) continue;
            var column = slot % _columns;
            var row = slot / _columns;
            child.anchoredPosition = _firstCellPosition + new Vector2(column * _cellSpacing.X, -row * _cellSpacing.Y);
            slot++;
        }
    }
}
