using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// The canvases the simulated network draws on, kept across scenes. The full-screen ads (the interstitial card and
/// the rewarded countdown) sit above everything the game draws (its popups are at 200, the loading indicator at
/// 300), as an SDK's full-screen views do. The bottom banner and the medium rectangle sit under the popups (but
/// over the scene and its tap guard), so a dialog's dimmer dims them with the scene instead of leaving a bright
/// advertisement above it.
/// </summary>
public sealed class SimulatedAdScreen
{
    public const int SortingOrder = 500;
    public const int BannerSortingOrder = 150;
    public const string CanvasName = "SimulatedAdCanvas";
    public const string BannerCanvasName = "SimulatedAdBannerCanvas";

    readonly GameObject _root;
    readonly GameObject _bannerRoot;
    readonly GameObject _banner;
    readonly GameObject _rectangle;
    readonly Text _bannerLabel;
    readonly Text _rectangleLabel;
    readonly Text _rectangleSize;
    readonly SimulatedAdWords _words;
    readonly SimulatedInterstitialCard _interstitial;
    readonly SimulatedRewardedVideo _rewarded;

    SimulatedAdScreen(GameObject root, GameObject bannerRoot, SimulatedAdWords words)
    {
        _root = root;
        _bannerRoot = bannerRoot;
        _words = words;
        _banner = UiBuilder.Node(bannerRoot, "Banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(640, 100));
        AdUi.Picture(_banner, "Textures/Ads/Banner", Color.white, blocksTaps: true);
        _bannerLabel = UiBuilder.Label(_banner, "Label", new Vector2(10, 0), new Vector2(420, 80), 28, AdUi.Ink);
        _banner.SetActive(false);

        // The result overlays leave the bottom 240 units free for it, about a 300 × 250 rectangle at phone scale.
        _rectangle = UiBuilder.Node(bannerRoot, "Rectangle", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(300, 240));
        AdUi.Picture(_rectangle, "Textures/Ads/Rectangle", Color.white, blocksTaps: true);
        _rectangleLabel = UiBuilder.Label(_rectangle, "Label", new Vector2(38, 80), new Vector2(200, 44), 24, AdUi.Ink);
        _rectangleSize = UiBuilder.Label(_rectangle, "Size", new Vector2(0, 34), new Vector2(260, 36), 20, AdUi.Ink);
        _rectangle.SetActive(false);

        var interstitial = UiBuilder.Fill(root, "Interstitial");
        _interstitial = interstitial.AddComponent<SimulatedInterstitialCard>();
        _interstitial.Build(words);
        interstitial.SetActive(false);

        var rewarded = UiBuilder.Fill(root, "Rewarded");
        _rewarded = rewarded.AddComponent<SimulatedRewardedVideo>();
        _rewarded.Build(words);
        rewarded.SetActive(false);
    }

    /// <summary>Makes the canvases in the current world; <paramref name="words"/> gives the drawn texts.</summary>
    public static SimulatedAdScreen Create(SimulatedAdWords? words = null) =>
        new(UiBuilder.Overlay(CanvasName, SortingOrder), UiBuilder.Overlay(BannerCanvasName, BannerSortingOrder), words ?? new SimulatedAdWords(null));

    /// <summary>False once the world it was made in has gone (a new host, a destroyed canvas).</summary>
    public bool IsAlive => !_root.IsDestroyed && !_bannerRoot.IsDestroyed;

    public GameObject Root => _root;
    public SimulatedInterstitialCard Interstitial => _interstitial;
    public SimulatedRewardedVideo Rewarded => _rewarded;

    public void SetBannerShown(bool shown)
    {
        if (shown) _bannerLabel.text = _words.Get(SimulatedAdWords.BannerKey);
        _banner.SetActive(shown);
    }

    public void SetRectangleShown(bool shown)
    {
        if (shown)
        {
            _rectangleLabel.text = _words.Get(SimulatedAdWords.RectangleKey);
            _rectangleSize.text = _words.Get(SimulatedAdWords.RectangleSizeKey);
        }
        _rectangle.SetActive(shown);
    }

    public void OpenInterstitial(double closableAfterSeconds, Action onClosed) => _interstitial.Open(closableAfterSeconds, onClosed);

    public void OpenRewarded(double seconds, Action onWatched, Action onClosed) => _rewarded.Open(seconds, onWatched, onClosed);
}
