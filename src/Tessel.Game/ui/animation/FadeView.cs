using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// A full-screen cover that fades in or out at a fixed rate. Each step adds the frame's share of the fade time, so a
/// fade takes about the same time at any frame rate. A fade asked for while another runs ends at once, changing nothing.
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

    IEnumerator Fade(float direction)
    {
        if (IsPlaying || _canvas is null) yield break;
        IsPlaying = true;
        // The cover takes taps only while it can be seen.
        _canvas.blocksRaycasts = true;
        while (true)
        {
            var step = _fadeTime > 0 ? Time.deltaTime / _fadeTime : 1f;
            _canvas.alpha += direction * step;
            if (direction > 0 ? _canvas.alpha >= 1f : _canvas.alpha <= 0f) break;
            yield return null;
        }
        _canvas.blocksRaycasts = direction > 0;
        IsPlaying = false;
    }
}
