namespace Tessel.Engine;

/// <summary>
/// Where an animator stands in its current state. <see cref="normalizedTime"/> is 0 at the start and 1 at the end
/// of one pass of the clip and keeps counting after that: a non-looping state that has ended reads 1 or more until
/// another state starts, a looping state reads 2.5 halfway through its third pass. So "wait while the same state
/// plays and normalizedTime is below 1" ends when the state ends, or after a looping state's first pass.
/// </summary>
public readonly record struct AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length, bool loop, float speed)
{
    /// <summary>True when <paramref name="name"/> is the state's name or its full path ("Base Layer.Open").</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == fullPathHash || hash == shortNameHash;
    }
}
