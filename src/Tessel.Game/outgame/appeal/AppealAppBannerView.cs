using System.Collections;
using System.Numerics;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The strip that shows one advertised app: each change slides the old picture out to the left and the new one in
/// from the right, each slide taking "appeal_app_banner_scroll_speed" seconds; a tap opens the app's page. The
/// strip sits inside a masked frame, which hides the picture while it is beside its place.
/// </summary>
public class AppealAppBannerView : SceneComponent
{
    public const string ScrollSpeedParam = "appeal_app_banner_scroll_speed";

    [SerializeField] Image? _bannerImage = null;
    [SerializeField] Button? _bannerButton = null;
    [SerializeField] float _scrollTime = 0.15f;
    RectTransform? _rectTransform;
    string _appUrl = "";

    /// <summary>The address the strip opens now.</summary>
    public string AppUrl => _appUrl;

    protected override void Awake()
    {
        AddButtonListener();
        _rectTransform = transform;
        _scrollTime = GM.I?.GetParam(ScrollSpeedParam, 0) ?? 0;
    }

    public void AddButtonListener() => _bannerButton?.onClick.AddListener(OnClickedBannerButton);

    public void OnClickedBannerButton() => UrlOpener.Open(AppealAppService.ResolveAddress(_appUrl));

    /// <summary>Slides the shown app out, then takes the row's address and picture and slides it in.</summary>
    public void UpdateBannerInfo(AppealAppEntity row) => BannerWipeOut(() =>
    {
        _appUrl = row.AppUrl ?? "";
        // The strip is see-through until it has a picture, so an empty frame never shows as a white bar.
        if (KvResourceCommon.ShowSprite(_bannerImage, GlobalPath.Textures.BannerPath + row.BannerPath))
            _bannerImage.color = Color.white;
        BannerWipeIn(null);
    });

    /// <summary>Moves left a frame at a time until the strip lies wholly left of its place, then calls back.</summary>
    public void BannerWipeOut(Action? cb) => StartCoroutine(WipeOut(cb));

    /// <summary>Starts just right of its place and moves left a frame at a time until it is back in place.</summary>
    public void BannerWipeIn(Action? cb) => StartCoroutine(WipeIn(cb));

    IEnumerator WipeOut(Action? cb)
    {
        while (true)
        {
            var rect = _rectTransform ??= transform;
            var x = rect.localPosition.X - StepThisFrame();
            rect.localPosition = new Vector2(x, rect.localPosition.Y);
            if (Width < -x) break;
            yield return null;
        }
        cb.SafeCall();
    }

    IEnumerator WipeIn(Action? cb)
    {
        var rect = _rectTransform ??= transform;
        rect.localPosition = new Vector2(Width, 0);
        while (true)
        {
            var x = rect.localPosition.X - StepThisFrame();
            if (x <= 0)
            {
                rect.localPosition = Vector2.Zero;
                break;
            }
            rect.localPosition = new Vector2(x, 0);
            yield return null;
        }
        cb.SafeCall();
    }

    float Width => (_rectTransform ?? transform).rect.width;

    // A slide time of zero (the parameter missing) moves the whole way at once instead of never arriving; so does
    // reduced motion (nothing waits on the slide).
    float StepThisFrame() =>
        _scrollTime > 0 && !Accessibility.ReducedMotion ? Width * (Time.deltaTime / _scrollTime) : float.PositiveInfinity;
}
