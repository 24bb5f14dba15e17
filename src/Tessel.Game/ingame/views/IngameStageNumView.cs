using System.Globalization;
using R3;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The banner with the stage number ("stage12"), shown for the tuned number of seconds before the stage. Under the
/// number it names the stage in the player's language (the word "stage_title_" + number), so the banner reads as
/// the stage's own title card rather than a label; a stage without that word shows its number alone.
/// </summary>
public class IngameStageNumView : SceneComponent
{
    public const string ShowSecondsParam = "stage_num_show_sec";
    public const string TitleWordPrefix = "stage_title_";

    [SerializeField] Text? _stageNumTxt = null;
    [SerializeField] Text? _stageTitleTxt = null;
    IDisposable? _sliderObservable;

    public string Label => _stageNumTxt?.text ?? "";

    public string Title => _stageTitleTxt?.text ?? "";

    public void Show(int stageNum, Action? endCB)
    {
        var number = stageNum.ToString(CultureInfo.InvariantCulture);
        if (_stageNumTxt is not null) _stageNumTxt.text = "stage" + number;
        if (_stageTitleTxt is not null) _stageTitleTxt.text = GM.I?.FindWord(TitleWordPrefix + number) ?? "";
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
