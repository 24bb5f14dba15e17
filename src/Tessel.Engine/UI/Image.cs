using System.Numerics;

namespace Tessel.Engine;

/// <summary>A picture stretched over the object's rectangle, tinted by <see cref="Graphic.color"/>; without a sprite,
/// a solid rectangle of that colour.</summary>
public class Image : Graphic
{
    [SerializeField] Sprite? _sprite;
    [SerializeField] bool _preserveAspect;

    public Sprite? sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Keeps the sprite's proportions, shrinking it inside the rectangle (placed by the pivot).</summary>
    public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        transform.SetSizeWithCurrentAnchors(0, _sprite.Width);
        transform.SetSizeWithCurrentAnchors(1, _sprite.Height);
    }

    /// <summary>The rectangle the sprite covers, in local space.</summary>
    public Rect DrawnRect => DrawnRectIn(transform.rect);

    Rect DrawnRectIn(in Rect r)
    {
        if (!_preserveAspect || _sprite is null || _sprite.Width <= 0 || _sprite.Height <= 0 || r.width <= 0 || r.height <= 0)
            return r;
        var spriteRatio = _sprite.Width / _sprite.Height;
        var pivot = transform.pivot;
        if (r.width / r.height > spriteRatio)
        {
            var w = r.height * spriteRatio;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        var h = r.width / spriteRatio;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    protected internal override void AddToDrawList(DrawList list, in Matrix3x2 toScreen, float alpha, in Rect rect)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0) return;
        list.AddImage(this, _sprite, c, Quad.FromRect(DrawnRectIn(rect), toScreen));
    }
}
