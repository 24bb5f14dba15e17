using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Waits while the state that was current when the wait was made keeps playing: it ends when the animator leaves
/// that state, reaches the end of one pass of it, is gone, or its object is switched off.
/// </summary>
public sealed class WaitForAnimation : CustomYieldInstruction
{
    Animator? m_animator;
    int m_lastStateHash;
    int m_layerNo;

    public WaitForAnimation(Animator? animator, int layerNo)
    {
        Init(animator, layerNo, animator is { IsDestroyed: false } a ? a.GetCurrentAnimatorStateInfo(layerNo).fullPathHash : 0);
    }

    public void Init(Animator? animator, int layerNo, int hash)
    {
        m_animator = animator;
        m_layerNo = layerNo;
        m_lastStateHash = hash;
    }

    public override bool keepWaiting
    {
        get
        {
            if (m_animator is null || m_animator.IsDestroyed || !m_animator.gameObject.ActiveInHierarchy) return false;
            var info = m_animator.GetCurrentAnimatorStateInfo(m_layerNo);
            return info.fullPathHash == m_lastStateHash && info.normalizedTime < 1f;
        }
    }
}
