namespace Tessel.Engine;

/// <summary>What one animator state plays: a length in seconds and the tracks it drives.</summary>
public sealed class AnimationClip
{
    public AnimationClip(float length, IReadOnlyList<AnimationTrack> tracks)
    {
        this.length = length;
        Tracks = tracks;
    }

    /// <summary>Seconds from start to end.</summary>
    public float length { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }
}
