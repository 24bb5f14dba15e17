using System.Numerics;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Lays the children of its object out in one row, centred, with a fixed gap between them. By default only the
/// active children count, so a lone button sits in the middle. With <see cref="holdPlaces"/> a hidden child keeps
/// its slot empty, so every button stays where it is whether or not its neighbour shows: the result and gameover
/// cards hide a button when it does not apply (no next stage, no video), and a player who learned where "Try again"
/// is must not find a video button there the next time.
/// </summary>
public class CenteredButtonRow : SceneComponent
{
    [SerializeField] float _spacing = 20f;
    [SerializeField] bool _holdPlaces = false;

    public float spacing { get => _spacing; set => _spacing = value; }

    public bool holdPlaces { get => _holdPlaces; set => _holdPlaces = value; }

    protected override void Awake()
    {
        // A button is shown or hidden in the same frame the card opens, and may be pressed before this row's first
        // update; each child tells the row at once when it comes or goes.
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<ActiveWatcher>() is null) child.AddComponent<ActiveWatcher>();
        }
        Arrange();
    }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children that take a place side by side around the centre; each keeps its width and its y.</summary>
    public void Arrange()
    {
        var row = transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            if (!TakesPlace(child)) continue;
            width += child.rect.width;
            shown++;
        }
        if (shown == 0) return;
        width += _spacing * (shown - 1);

        var left = -width / 2f;
        for (var i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            if (!TakesPlace(child)) continue;
            var w = child.rect.width;
            child.anchoredPosition = new Vector2(left + w * child.pivot.X, child.anchoredPosition.Y);
            left += w + _spacing;
        }
        for (var i = 0; i < row.childCount; i++)
            row.GetChild(i).gameObject.GetComponent<ButtonRowStandIn>()?.FollowSlot();
    }

    // A stand-in has no slot of its own: it borrows the slot of the button it stands for.
    bool TakesPlace(RectTransform child) =>
        child.gameObject.GetComponent<ButtonRowStandIn>() is null && (_holdPlaces || child.gameObject.ActiveSelf);

    /// <summary>Sits on each child and has the row arranged again the moment the child is shown or hidden.</summary>
    public sealed class ActiveWatcher : SceneComponent
    {
        protected override void OnEnable() => Row()?.Arrange();

        protected override void OnDisable() => Row()?.Arrange();

        CenteredButtonRow? Row() => transform.parent?.gameObject.GetComponent<CenteredButtonRow>();
    }
}
