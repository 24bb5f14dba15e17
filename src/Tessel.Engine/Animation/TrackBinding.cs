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
    bool _warned;

    public TrackBinding(AnimationTrack track) => Track = track;

    /// <summary>Finds the target under <paramref name="root"/> again if it is missing or gone; warns once per
    /// animator and track when the path leads nowhere.</summary>
    public void Resolve(RectTransform root, Animator owner, AnimatorState state)
    {
        if (_target is { IsDestroyed: false } && _target.IsChildOf(root)) return;
        _target = Track.Path.Length == 0 ? root : root.Find(Track.Path);
        if (_target is not null || _warned) return;
        _warned = true;
        Debug.LogWarning($"{owner}: track '{Track.Path}' ({Track.Property.ToString().ToLowerInvariant()}) of state '{state.Name}' " +
                         $"in {owner.runtimeAnimatorController?.SourceName} finds no object at that path; the track is skipped");
    }

    public void Apply(float time)
    {
        var t = _target;
        if (t is null || t.IsDestroyed) return;
        var v = Track.Evaluate(time);
        switch (Track.Property)
        {
            case AnimatedProperty.X: t.anchoredPosition = t.anchoredPosition with { X = v.X }; break;
            case AnimatedProperty.Y: t.anchoredPosition = t.anchoredPosition with { Y = v.X }; break;
            case AnimatedProperty.Scale: t.localScale = new Vector2(v.X, v.Y); break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v.X }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v.X }; break;
            case AnimatedProperty.Rotation: t.localRotation = v.X; break;
            case AnimatedProperty.Active:
                var active = v.X >= 0.5f;
                if (t.gameObject.ActiveSelf != active) t.gameObject.SetActive(active);
                break;
        }
    }
}
