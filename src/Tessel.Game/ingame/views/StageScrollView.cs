using System.Collections;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The two arrows of a wide stage and the pan itself: while the pages move the arrows ignore taps and the tap
/// guard is held; when every part of the stage has arrived the guard is let go and the caller is told.
/// </summary>
public class StageScrollView : SceneComponent
{
    [SerializeField] Button? _leftButton = null;
    [SerializeField] Button? _rightButton = null;
    bool _buttonEnabled = true;
    int _index;
    int _maxIndex;

    public event Action? OnClickLeftButton;
    public event Action? OnClickRightButton;

    public Button? LeftButton => _leftButton;

    public Button? RightButton => _rightButton;

    protected override void Start()
    {
        _leftButton?.onClick.AddListener(() => { if (_buttonEnabled) OnClickLeftButton?.Invoke(); });
        _rightButton?.onClick.AddListener(() => { if (_buttonEnabled) OnClickRightButton?.Invoke(); });
        UpdateButtonActive(0, 0);
    }

    /// <summary>Left shows where a page lies to the left, right where one lies to the right.</summary>
    public void UpdateButtonActive(int index, int maxIndex)
    {
        _index = index;
        _maxIndex = maxIndex;
        _leftButton?.gameObject.SetActive(index > 0);
        _rightButton?.gameObject.SetActive(index < maxIndex);
    }

    public void SetScrollActive(bool isActive)
    {
        if (isActive)
        {
            UpdateButtonActive(_index, _maxIndex);
            return;
        }
        _leftButton?.gameObject.SetActive(false);
        _rightButton?.gameObject.SetActive(false);
    }

    // A little past the pan's own length, so the parts' own arrival is always what ends a normal pan.
    IEnumerator FinishLate(Action finish)
    {
        yield return new WaitForSeconds(StageScrollIndexView.PanSeconds + 0.25f);
        finish();
    }

    public void ScrollRight(Action? afterCB) => Scroll(right: true, afterCB);

    public void ScrollLeft(Action? afterCB) => Scroll(right: false, afterCB);

    void Scroll(bool right, Action? afterCB)
    {
        TapGuardView.Instance?.Show();
        _buttonEnabled = false;
        var stage = GameObject.FindWithTag(GlobalTag.StageObjects);
        var indexView = stage?.GetComponentInChildren<StageScrollIndexView>();
        var traces = stage?.GetComponentsInChildren<StageObjectScrollTraceView>() ?? [];

        var pending = (indexView is null ? 0 : 1) + traces.Length;
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            _buttonEnabled = true;
            TapGuardView.Instance?.Hide();
            afterCB.SafeCall();
        }
        void Arrived()
        {
            if (--pending <= 0) Finish();
        }
        if (pending == 0)
        {
            Finish();
            return;
        }
        // A part switched off or destroyed mid-pan never reports its arrival; the pan still ends, so the guard it
        // holds cannot keep the stage locked.
        StartCoroutine(FinishLate(Finish));
        if (indexView is not null)
        {
            if (right) indexView.ScrollRight(Arrived);
            else indexView.ScrollLeft(Arrived);
        }
        foreach (var trace in traces)
        {
            if (!right) trace.NegateScrollDistance();
            trace.Move(Arrived);
        }
    }
}
