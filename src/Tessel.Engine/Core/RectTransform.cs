using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Position, size and place in the hierarchy of an object. Local values are in reference units of the
/// 640 × 1136 frame; <see cref="position"/> is in screen pixels with its origin at the window's centre, y up.
/// An object's rectangle is placed by anchors (fractions of the parent's rectangle), a pivot (fraction of its own)
/// and <see cref="anchoredPosition"/> (the pivot's offset from the anchor reference point).
/// </summary>
public sealed class RectTransform : Component
{
    readonly List<RectTransform> _children = new();
    RectTransform? _parent;

    [SerializeField] Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchoredPosition;
    [SerializeField] Vector2 _sizeDelta = new(100, 100);
    [SerializeField] Vector2 _localScale = Vector2.One;
    [SerializeField] float _localRotation;

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float localRotation { get => _localRotation; set => _localRotation = value; }

    public RectTransform? parent => _parent;
    public IReadOnlyList<RectTransform> Children => _children;
    public int childCount => _children.Count;
    public RectTransform GetChild(int index) => _children[index];
    public RectTransform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    /// <summary>True for a root that maps the reference frame onto the window.</summary>
    bool IsCanvasRoot => _parent is null && gameObject.GetComponent<Canvas>() is not null;

    /// <summary>Size of this object's rectangle in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
            if (_parent is null) return _sizeDelta;
            return SizeWithin(_parent.Size);
        }
    }

    // A walk down the hierarchy (the draw list's) hands each object its parent's size and rectangle, so that no
    // object asks its way up to the root again for its size, its rectangle or its matrix.

    /// <summary>The size of this object's rectangle under a parent of <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeWithin(Vector2 parentSize) =>
        new Vector2(parentSize.X * (_anchorMax.X - _anchorMin.X), parentSize.Y * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta;

    /// <summary>This object's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect => RectOfSize(Size);

    /// <summary>The rectangle this object has when its size is <paramref name="size"/>.</summary>
    internal Rect RectOfSize(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 localPosition
    {
        get
        {
            if (IsCanvasRoot) return Vector2.Zero;
            if (_parent is null) return _anchoredPosition;
            return AnchorReference() + _anchoredPosition;
        }
        set
        {
            if (IsCanvasRoot) return;
            _anchoredPosition = _parent is null ? value : value - AnchorReference();
        }
    }

    Vector2 AnchorReference() => AnchorReference(_parent!.rect);

    Vector2 AnchorReference(Rect pr)
    {
        var ax = _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X;
        var ay = _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y;
        return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
    }

    /// <summary>Local space to parent space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (IsCanvasRoot) return Matrix3x2.CreateScale(Screen.CanvasScale);
            return MatrixAt(localPosition);
        }
    }

    /// <summary>Local space to parent space under a parent whose rectangle is <paramref name="parentRect"/>; for a
    /// child only (a root has no parent to be placed in).</summary>
    internal Matrix3x2 LocalMatrixWithin(Rect parentRect) => MatrixAt(AnchorReference(parentRect) + _anchoredPosition);

    Matrix3x2 MatrixAt(Vector2 pivotInParent) =>
        Matrix3x2.CreateScale(_localScale)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(pivotInParent);

    /// <summary>Local space to screen pixels (origin at the window's centre, y up).</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p is not null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>The pivot in screen pixels from the window's centre, y up.</summary>
    public Vector2 position
    {
        get => Vector2.Transform(Vector2.Zero, localToWorldMatrix);
        set
        {
            if (_parent is null) { localPosition = value; return; }
            var inv = _parent.worldToLocalMatrix;
            localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>Uniform-ish world scale along x (for converting distances).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    /// <summary>The four corners of the rectangle in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = _parent?.Size ?? Vector2.Zero;
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>Moves the object under a new parent (null: to the root of the current scene).</summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant");
        var world = position;
        var go = gameObject;
        var wasActive = go.ActiveInHierarchy;
        if (_parent is null) go.World.RemoveRoot(go);
        else _parent._children.Remove(this);
        _parent = newParent;
        if (newParent is null) go.World.AddRoot(go);
        else newParent._children.Add(this);
        if (worldPositionStays) position = world;
        var isActive = go.ActiveInHierarchy;
        if (wasActive != isActive) go.World.OnHierarchyActiveChanged(go, isActive);
    }

    public void SetParent(GameObject? newParent, bool worldPositionStays = true) =>
        SetParent(newParent?.transform, worldPositionStays);

    /// <summary>Links a child without lifecycle effects (used while building copies and templates).</summary>
    internal void AdoptUnchecked(RectTransform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void DetachFromParentUnchecked()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.World.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.World.SetRootIndex(gameObject, index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Draws last among its siblings, so in front of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by a path of names ("Window/Ok"), or null.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            RectTransform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Names from the root, joined by '/'.</summary>
    public string Path => _parent is null ? gameObject.Name : _parent.Path + "/" + gameObject.Name;
}
