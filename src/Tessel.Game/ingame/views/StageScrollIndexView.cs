using System.Numerics;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// The container of a wide stage's pages, side by side. The template sets the page to open on and the last page;
/// when the stage starts the container shifts so the start page is on screen and reports both to the scroll
/// presenter. Each pan moves it by one page width of the window, whatever the page index does.
/// </summary>
public class StageScrollIndexView : SceneComponent
{
    public const float PanSeconds = 1.5f;

    [SerializeField] int _startIndex = 0;
    [SerializeField] int _maxIndex = 0;
    float _scrollDistance = 640f;

    public int StartIndex => _startIndex;

    public int MaxIndex => _maxIndex;

    protected override void Start()
    {
        InitScrollDistance();
        InitPosition();
        SendIndex();
    }

    /// <summary>One page is one window width of a tall frame fitted into the window (screen pixels).</summary>
    public void InitScrollDistance() => _scrollDistance = KvUtil.GetScrollDistance();

    public void InitPosition()
    {
        var position = transform.position;
        transform.position = new Vector2(-(_scrollDistance * _startIndex), position.Y);
    }

    public void SendIndex() => StageScrollPresenter.Find()?.SetIndex(_startIndex, _maxIndex);

    public void ScrollRight(Action? cb) => Move(transform.position - new Vector2(_scrollDistance, 0), cb);

    public void ScrollLeft(Action? cb) => Move(transform.position + new Vector2(_scrollDistance, 0), cb);

    public void Move(Vector2 position, Action? cb) =>
        Tween.Move(transform, position, PanSeconds, TweenSpace.World).SetEase(Ease.OutExpo).OnComplete(() => cb.SafeCall());
}
