namespace Tessel.Engine;

/// <summary>A named state of a controller: the clip it plays, whether it loops, and which state follows it.</summary>
public sealed class AnimatorState
{
    /// <summary>The name of the one layer; a state's full path is this, a dot, and its name.</summary>
    public const string LayerName = "Base Layer";

    public AnimatorState(string name, AnimationClip clip, bool loop, string? nextName)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        NextName = nextName;
        FullPath = LayerName + "." + name;
        fullPathHash = Animator.StringToHash(FullPath);
        shortNameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public string FullPath { get; }
    public AnimationClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The state that takes over when this one ends (non-looping states only), or null.</summary>
    public string? NextName { get; }
    public AnimatorState? Next { get; internal set; }

    public int fullPathHash { get; }
    public int shortNameHash { get; }

    public override string ToString() => FullPath;
}
