using Tessel.Engine;

namespace Tessel.View;

/// <summary>A button that plays the same stage again (the result and the gameover each have one).</summary>
public class RetryButtonView : SceneComponent
{
    [SerializeField] Button? _retryButton = null;

    public event Action? OnClickedRetryButton;

    protected override void Awake() => _retryButton?.onClick.AddListener(() => OnClickedRetryButton?.Invoke());
}
