using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The share button: takes a fresh screenshot and shares it, or, where the screen behind was already captured (the
/// ingame menu takes one when it opens), shares that one at once.
/// </summary>
public class ShareButtonView : SceneComponent
{
    [SerializeField] Button? _button = null;
    [SerializeField] bool isCapturedScreenShot = true;

    protected override void Start() => _button?.onClick.AddListener(OnClick);

    public void OnClick()
    {
        if (Service.Share is not { } share) return;
        if (isCapturedScreenShot) StartCoroutine(share.LoadScreenshot(() => StartCoroutine(share.Share(null, null))));
        else StartCoroutine(share.Share(null, null));
    }
}
