using Tessel.Engine;

namespace Tessel;

/// <summary>
/// A counted, invisible blocker that swallows every tap while anything that took it still waits. Each caller pairs
/// one <see cref="Show"/> with one <see cref="Hide"/>; the count never goes below zero. It lives with its scene.
/// </summary>
public class TapGuardView : KvSingletonBehaviour<TapGuardView>
{
    [SerializeField] GameObject? _image = null;
    int _callCount;

    /// <summary>Outstanding guards.</summary>
    public int CallCount => _callCount;

    public TapGuardView() => DontDestroy = false;

    protected override void Awake()
    {
        // Taps wait while a chain plays, but the keyboard focus may move on beneath so keys are ready when it ends.
        if (_image is not null && _image.GetComponent<FocusSeeThrough>() is null) _image.AddComponent<FocusSeeThrough>();
        Hide();
    }

    public void Show()
    {
        _callCount += 1;
        _image?.SetActive(true);
    }

    public void Hide()
    {
        _callCount = Math.Max(_callCount - 1, 0);
        if (_callCount <= 0) _image?.SetActive(false);
    }
}
