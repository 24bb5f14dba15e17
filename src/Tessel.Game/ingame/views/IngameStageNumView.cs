using System.Globalization;
using R3;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>The banner with the stage number ("stage12"), shown for the tuned number of seconds before the stage.</summary>
public class IngameStageNumView : SceneComponent
{
    public const string ShowSecondsParam = "stage_num_show_sec";

    [SerializeField] Text? _stageNumTxt = null;
    IDisposable? _sliderObservable;

    public string Label => _stageNumTxt?.text ?? "";

    public void Show(int stageNum, Action? endCB)
    {
        if (_stageNumTxt is not null) _stageNumTxt.text = "stage" + stageNum.ToString(CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
        _sliderObservable?.Dispose();
        var seconds = GM.I?.GetParam(ShowSecondsParam, 0f) ?? 0f;
        _sliderObservable = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds))).Subscribe(_ => Hide(endCB));
        _sliderObservable.AddTo(this);
    }

    public void Hide(Action? endCB)
    {
        _sliderObservable?.Dispose();
        _sliderObservable = null;
        gameObject.SetActive(false);
        endCB.SafeCall();
    }
}
