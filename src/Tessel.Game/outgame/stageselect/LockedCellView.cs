using System.Collections;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The closed overlay of a stage cell. A locked stage cannot be played, but a tap on it is still answered: its
/// lock shakes and a soft sound plays, so the player sees the tap was taken and that the stage is shut for now.
/// </summary>
public class LockedCellView : SceneComponent, IPointerClickHandler
{
    const float ShakeSeconds = 0.4f;
    const float ShakeDegrees = 14f;

    [SerializeField] RectTransform? _lock = null;
    [SerializeField] string _seFileName = "nope";

    /// <summary>True while the lock is shaking.</summary>
    public bool IsShaking { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(_seFileName)) GAM.I?.PlaySE(_seFileName, false, 0);
        if (_lock is null || IsShaking) return;
        StartCoroutine(Shake(_lock));
    }

    IEnumerator Shake(RectTransform target)
    {
        IsShaking = true;
        for (var t = 0f; t < ShakeSeconds; t += Time.unscaledDeltaTime)
        {
            // Reduced motion keeps the lock still; the sound alone answers the tap.
            if (!Accessibility.ReducedMotion) target.localRotation = MathF.Sin(t * 40f) * ShakeDegrees * (1f - t / ShakeSeconds);
            yield return null;
        }
        target.localRotation = 0f;
        IsShaking = false;
    }

    protected override void OnDisable()
    {
        if (_lock is not null) _lock.localRotation = 0f;
        IsShaking = false;
    }
}
