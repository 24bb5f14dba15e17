using System.Globalization;
using System.Numerics;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// A stage object that keeps to the screen while the pages pan, or travels to set places: for pages 0 to 2 the
/// template may give a local destination per coordinate. Without destinations it moves against the pan by one
/// page (so it stays where it was on screen); on the start page it returns to its own place.
/// </summary>
public class StageObjectScrollTraceView : SceneComponent
{
    public enum COORDNATE_TYPE
    {
        X = 0,
        Y = 1,
    }

    public string index0DestinationX = "";
    public string index0DestinationY = "";
    public string index1DestinationX = "";
    public string index1DestinationY = "";
    public string index2DestinationX = "";
    public string index2DestinationY = "";
    float _defaultCharaPostionX;
    float _defaultCharaPostionY;
    int _startIndex;
    [SerializeField] float _scrollDistance = 640f;
    StageScrollPresenter? _stageScrollPresenter;

    public int StartIndex => _startIndex;

    protected override void Start()
    {
        _stageScrollPresenter = StageScrollPresenter.Find();
        _startIndex = _stageScrollPresenter?.GetIndex() ?? 0;
        var local = transform.localPosition;
        _defaultCharaPostionX = local.X;
        _defaultCharaPostionY = local.Y;
    }

    public void ScrollRight(Action? cb) => Move(cb);

    public void ScrollLeft(Action? cb)
    {
        NegateScrollDistance();
        Move(cb);
    }

    /// <summary>A pan to the left moves a trace object the other way.</summary>
    public void NegateScrollDistance() => _scrollDistance = -_scrollDistance;

    /// <summary>Travels, over the pan's time, to where it belongs on the page the presenter now shows.</summary>
    public void Move(Action? cb)
    {
        var index = _stageScrollPresenter?.GetIndex() ?? 0;
        var dx = GetDestination(index, COORDNATE_TYPE.X);
        var dy = GetDestination(index, COORDNATE_TYPE.Y);
        var local = transform.localPosition;
        float x = local.X, y = local.Y;
        if (!string.IsNullOrEmpty(dx)) x = ParseCoordinate(dx, x);
        if (!string.IsNullOrEmpty(dy)) y = ParseCoordinate(dy, y);
        if (string.IsNullOrEmpty(dx) && string.IsNullOrEmpty(dy) && index != _startIndex) x += _scrollDistance;
        if (index == _startIndex)
        {
            x = _defaultCharaPostionX;
            y = _defaultCharaPostionY;
        }
        Tween.Move(transform, new Vector2(x, y), StageScrollIndexView.PanSeconds, TweenSpace.Local)
            .SetEase(Ease.OutExpo)
            .OnComplete(() =>
            {
                _scrollDistance = Math.Abs(_scrollDistance);
                cb.SafeCall();
            });
    }

    /// <summary>The destination text for page 0, 1 or 2; null for any other page.</summary>
    public string? GetDestination(int index, COORDNATE_TYPE type) => (index, type) switch
    {
        (0, COORDNATE_TYPE.X) => index0DestinationX,
        (0, COORDNATE_TYPE.Y) => index0DestinationY,
        (1, COORDNATE_TYPE.X) => index1DestinationX,
        (1, COORDNATE_TYPE.Y) => index1DestinationY,
        (2, COORDNATE_TYPE.X) => index2DestinationX,
        (2, COORDNATE_TYPE.Y) => index2DestinationY,
        _ => null,
    };

    float ParseCoordinate(string text, float fallback)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        Debug.LogWarning($"{gameObject.Name}: destination \"{text}\" is not a number; the coordinate stays");
        return fallback;
    }
}
