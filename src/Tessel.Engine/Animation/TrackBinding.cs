using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// One track of a state tied to the object it drives under one animator. Resolved when the state is entered (path
/// lookups cost), applied every frame without allocating.
/// </summary>
sealed class TrackBinding
{
    public readonly AnimationTrack Track;
    RectTransform? _target;
    CanvasGroup? _group;
    Graphic? _graphic;
    Image? _image;
    bool _warned;

    public TrackBinding(AnimationTrack track) => Track = track;

    /// <summary>Finds the target under <paramref name="root"/> again if it is missing or gone; warns once per
    /// animator and track when the path leads nowhere or the object lacks what the property needs.</summary>
    public void Resolve(RectTransform root, Animator owner, AnimatorState state)
    {
        if (_target is not { IsDestroyed: false } || !_target.IsChildOf(root))
            _target = Track.Path.Length == 0 ? root : root.Find(Track.Path);
        if (_target is null)
        {
            Warn(owner, state, "finds no object at that path");
            return;
        }
        _group = _target.gameObject.GetComponent<CanvasGroup>();
        _graphic = _target.gameObject.GetComponent<Graphic>();
        _image = _graphic as Image ?? _target.gameObject.GetComponent<Image>();
        var lacks = Track.Property switch
        {
            AnimatedProperty.Alpha when _group is null && _graphic is null => "has neither a CanvasGroup nor a graphic",
            AnimatedProperty.Color when _graphic is null => "has no graphic to colour",
            AnimatedProperty.Sprite when _image is null => "has no Image",
            _ => null,
        };
        if (lacks is not null) Warn(owner, state, lacks);
    }

    void Warn(Animator owner, AnimatorState state, string problem)
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning($"{owner}: track '{Track.Path}' ({Track.Property.ToString().ToLowerInvariant()}) of state '{state.Name}' " +
                         $"in {owner.runtimeAnimatorController?.SourceName} {problem}; the track is skipped");
    }

    /// <summary>Applies the track's value at <paramref name="time"/>; <paramref name="settled"/> (reduced motion)
    /// shows each movement at its end.</summary>
    public void Apply(float time, bool settled = false)
    {
        var t = _target;
        if (t is null || t.IsDestroyed) return;
        if (Track.Property == AnimatedProperty.Sprite)
        {
            ApplySprite(time);
            return;
        }
        var v = settled ? Track.EvaluateSettled(time) : Track.Evaluate(time);
        switch (Track.Property)
        {
            case AnimatedProperty.X: t.anchoredPosition = t.anchoredPosition with { X = v.X }; break;
            case AnimatedProperty.Y: t.anchoredPosition = t.anchoredPosition with { Y = v.X }; break;
            case AnimatedProperty.Scale: t.localScale = new Vector2(v.X, v.Y); break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v.X }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v.X }; break;
            case AnimatedProperty.Rotation: t.localRotation = v.X; break;
            case AnimatedProperty.Alpha:
                if (_group is { IsDestroyed: false }) _group.alpha = v.X;
                else if (_graphic is { IsDestroyed: false }) _graphic.color = _graphic.color.WithAlpha(v.X);
                break;
            case AnimatedProperty.Color:
                if (_graphic is { IsDestroyed: false }) _graphic.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Active:
                var active = v.X >= 0.5f;
                if (t.gameObject.ActiveSelf != active) t.gameObject.SetActive(active);
                break;
        }
    }

    void ApplySprite(float time)
    {
        if (_image is not { IsDestroyed: false }) return;
        var sprite = Track.SpriteAt(Track.KeyIndexAt(time), static path => Resources.Load<Sprite>(path));
        if (_image.sprite != sprite) _image.sprite = sprite;
    }
}
