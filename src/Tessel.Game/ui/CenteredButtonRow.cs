using System.Numerics;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Lays the active children of its object out in one row, centred, with a fixed gap between them. The result and
/// gameover cards hide a button when it does not apply (no next stage, no video), and the one left should sit in
/// the middle of the card rather than where it stood beside its partner.
/// </summary>
public class CenteredButtonRow : SceneComponent
{
    [SerializeField] float _spacing = 20f;

    public float spacing { get => _spacing; set => _spacing = value; }

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the active children side by side around the centre; each keeps its width and height.</summary>
    public void Arrange()
    {
        var row = transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.gameObject.ActiveSelf) continue;
            width += child.rect.width;
            shown++;
        }
        if (shown == 0) return;
        width += _spacing * (shown - 1);

        var left = -width / 2f;
        for (var i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.gameObject.ActiveSelf) continue;
            var w = child.rect.width;
            child.anchoredPosition = new Vector2(left + w * child.pivot.X, child.anchoredPosition.Y);
            left += w + _spacing;
        }
    }
}
