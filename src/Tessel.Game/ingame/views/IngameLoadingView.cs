/*
 * Counts frame time in a per-frame subscription that fills the slider and signals the caller at
 * the end; the view then stays visible until Hide, which also cancels an unfinished count without
 * calling back.
 */
using R3;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>The loading bar before a stage: it fills over the tuned number of seconds, then calls back once.</summary>
public class IngameLoadingView : SceneComponent
{
    [SerializeField] Slider? _slider = null;
    IDisposable? _sliderObservable;

    public Slider? Bar => _slider;

    public void Show(Action? endCB)
    {
        gameObject.SetActive(true);
        // Showing again restarts the count from zero, and a callback still pending from the
        // earlier call never comes.
        _sliderObservable?.Dispose();
        var max = GM.I?.GetParam(IngameScreen.LoadingSecondsParam, IngameScreen.DefaultLoadingSeconds)
                  ?? IngameScreen.DefaultLoadingSeconds;
        var value = 0f;
        if (_slider is not null)
        {
            _slider.minValue = 0f;
            _slider.maxValue = max;
            _slider.value = 0f;
        }
        // The subscription keeps ticking after the bar is full, so this flag stops later frames
        // from calling back again.
        var done = false;
        _sliderObservable = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (done) return;
            value += Time.deltaTime;
            if (_slider is not null) _slider.value = value;
            // The count runs even without a slider; a maximum of 0 ends it on the first update.
            if (value < max) return;
            done = true;
            endCB.SafeCall();
        });
        _sliderObservable.AddTo(this);
    }

    public void Hide()
    {
        _sliderObservable?.Dispose();
        _sliderObservable = null;
        gameObject.SetActive(false);
    }
}
