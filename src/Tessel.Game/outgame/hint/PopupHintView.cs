using R3;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>The hint popup's list: the one hint block, scrolled to its top when the popup opens.</summary>
public class PopupHintView : SceneComponent
{
    const float ScrollToTopDelaySeconds = 0.1f;

    /// <summary>Raised with a hint's position when the revealed block reports that hint.</summary>
    public sealed class OnClickedHintButtonEvent
    {
        readonly List<Action<int>> _listeners = new();

        public void AddListener(Action<int> listener) => _listeners.Add(listener);

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(int index)
        {
            foreach (var listener in _listeners.ToArray()) listener(index);
        }
    }

    [SerializeField] RectTransform? _hintListParent = null;
    [SerializeField] ScrollRect? _scrollRect = null;
    HintCellView? _cellView;

    public OnClickedHintButtonEvent OnClickedHintButtonCB { get; } = new();

    public HintCellView? CellView => _cellView;

    protected override void Awake() =>
        Observable.Timer(TimeSpan.FromSeconds(ScrollToTopDelaySeconds)).Subscribe(_ =>
        {
            if (_scrollRect is not null) _scrollRect.verticalNormalizedPosition = 1f;
        }).AddTo(this);

    /// <summary>
    /// Puts hint <paramref name="index"/> into the block (made on first use) and shows the block uncovered when
    /// the stage visit has already revealed its hints.
    /// </summary>
    public void AddHintView(HintEntity entity, int index, int currentHintIndex)
    {
        if (_cellView is null)
        {
            var template = KvResourceCommon.LoadPrefab(GlobalPath.Prefabs.IngamePath + "HintCell", AssetLoadType.Builtin);
            if (template is null || _hintListParent is null) return;
            _cellView = Instantiate(template, _hintListParent).GetComponent<HintCellView>();
            if (_cellView is null)
            {
                Debug.LogError("The hint cell template has no HintCellView");
                return;
            }
        }
        _cellView.AddHintText(entity.Text ?? "");
        _cellView.OnClickeHintButton += () => OnClickedHintButton(index);
        _cellView.ActivateButton();
        if (currentHintIndex >= index + 1) _cellView.ShowHint();
    }

    public void OnClickedHintButton(int index) => OnClickedHintButtonCB.Invoke(index);
}
