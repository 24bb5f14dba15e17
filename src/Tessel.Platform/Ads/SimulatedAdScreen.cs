using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// The canvas the simulated network draws on, kept across scenes and above everything the game draws (its popups
/// are at 200, the loading indicator at 300), the way a real SDK's views sit over the app: the bottom banner, the
/// medium rectangle, and while one plays the interstitial card or the rewarded countdown.
/// </summary>
public sealed class SimulatedAdScreen
{
    public const int SortingOrder = 500;
    public const string CanvasName = "SimulatedAdCanvas";

    readonly GameObject _root;
    readonly GameObject _banner;
    readonly GameObject _rectangle;
    readonly SimulatedInterstitialCard _interstitial;
    readonly SimulatedRewardedVideo _rewarded;

    SimulatedAdScreen(GameObject root)
    {
        _root = root;
        _banner = AdUi.Node(root, "Banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(640, 100));
        AdUi.Picture(_banner, "Textures/Ads/Banner", Color.white, blocksTaps: true);
        AdUi.Label(_banner, "Label", new Vector2(10, 0), new Vector2(420, 80), "Simulated banner ad", 28, AdUi.Ink);
        _banner.SetActive(false);

        // The result overlays leave the bottom 240 units free for it, about a 300 × 250 rectangle at phone scale.
        _rectangle = AdUi.Node(root, "Rectangle", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(300, 240));
        AdUi.Picture(_rectangle, "Textures/Ads/Rectangle", Color.white, blocksTaps: true);
        AdUi.Label(_rectangle, "Label", new Vector2(38, 80), new Vector2(200, 44), "Simulated ad", 24, AdUi.Ink);
        AdUi.Label(_rectangle, "Size", new Vector2(0, 34), new Vector2(260, 36), "medium rectangle", 20, AdUi.Ink);
        _rectangle.SetActive(false);

        var interstitial = AdUi.Fill(root, "Interstitial");
        _interstitial = interstitial.AddComponent<SimulatedInterstitialCard>();
        _interstitial.Build();
        interstitial.SetActive(false);

        var rewarded = AdUi.Fill(root, "Rewarded");
        _rewarded = rewarded.AddComponent<SimulatedRewardedVideo>();
        _rewarded.Build();
        rewarded.SetActive(false);
    }

    /// <summary>Makes the canvas in the current world.</summary>
    public static SimulatedAdScreen Create()
    {
        var root = new GameObject(CanvasName);
        var t = root.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        EngineObject.DontDestroyOnLoad(root);
        return new SimulatedAdScreen(root);
    }

    /// <summary>False once the world it was made in has gone (a new host, a destroyed canvas).</summary>
    public bool IsAlive => !_root.IsDestroyed;

    public GameObject Root => _root;
    public bool IsBannerShown => _banner.ActiveSelf;
    public bool IsRectangleShown => _rectangle.ActiveSelf;
    public SimulatedInterstitialCard Interstitial => _interstitial;
    public SimulatedRewardedVideo Rewarded => _rewarded;

    public void SetBannerShown(bool shown) => _banner.SetActive(shown);
    public void SetRectangleShown(bool shown) => _rectangle.SetActive(shown);

    public void OpenInterstitial(double closableAfterSeconds, Action onClosed) => _interstitial.Open(closableAfterSeconds, onClosed);

    public void OpenRewarded(double seconds, Action onWatched, Action onClosed) => _rewarded.Open(seconds, onWatched, onClosed);
}
