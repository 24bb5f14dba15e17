using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// A full-screen cover that fades in or out at a fixed rate. Each step adds the frame's share of the fade time, so a
/// fade takes about the same time at any frame rate (and
/// with reduced motion, when the cover jumps to its end at once). A fade asked for while another runs ends at once, changing nothing.
/// </summary>
public class FadeView : SceneComponent
{
    [SerializeField] CanvasGroup? _canvas = null;
    [SerializeField] float _fadeTime = 0.6f;

    public bool IsPlaying { get; private set; }

    /// <summary>Fades the cover in until it is opaque.</summary>
    public IEnumerator Show() => Fade(+1f);

    /// <summary>Fades the cover out until it is transparent.</summary>
    public IEnumerator Hide() => Fade(-1f);

    /// <summary>Waits while a fade runs; the wait also ends when the cover is destroyed, so no waiter is stranded.</summary>
    public IEnumerator WaitForFade()
    {
        while (IsAlive && IsPlaying) yield return null;
    }

    IEnumerator Fade(float direction)
    {
        if (IsPlaying || _canvas is null) yield break;
        IsPlaying = true;
        // The cover takes taps only while it can be seen.
        _canvas.blocksRaycasts = true;
        // Reduced motion shows the end at once, but the fade keeps its frames, so what waits on it waits as long.
        var level = _canvas.alpha;
        var end = direction > 0 ? 1f : 0f;
        while (true)
        {
            var step = _fadeTime > 0 ? Time.deltaTime / _fadeTime : 1f;
            level = Math.Clamp(level + direction * step, 0f, 1f);
            _canvas.alpha = Accessibility.ReducedMotion ? end : level;
            if (level == end) break;
            yield return null;
        }
        _canvas.blocksRaycasts = direction > 0;
        IsPlaying = false;
    }
}
