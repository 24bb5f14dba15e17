using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// The simulated interstitial: a full-screen card over the game that counts down a few seconds before its close
/// button appears. Closing it ends the ad.
/// </summary>
public sealed class SimulatedInterstitialCard : SceneComponent
{
    Text _countdown = null!;
    GameObject _close = null!;
    double _remaining;
    Action? _onClosed;

    /// <summary>Seconds left before the card can be closed.</summary>
    public double Remaining => _remaining;

    public bool CanClose => _close.ActiveSelf;

    SimulatedAdWords _words = new(null);
    Text _title = null!;
    Text _body = null!;

    internal void Build(SimulatedAdWords words)
    {
        _words = words;
        AdUi.Picture(gameObject, null, AdUi.Backdrop, blocksTaps: true);
        var card = UiBuilder.Centered(gameObject, "Card", new Vector2(0, 20), new Vector2(560, 760));
        AdUi.Picture(card, "Textures/Ads/Card", Color.white, blocksTaps: true);
        _title = UiBuilder.Label(card, "Title", new Vector2(0, 318), new Vector2(440, 70), 40, AdUi.Ink);
        _body = UiBuilder.Label(card, "Body", new Vector2(0, 180), new Vector2(460, 120), 30, AdUi.Ink);
        _countdown = UiBuilder.Label(card, "Countdown", new Vector2(0, -250), new Vector2(460, 60), 30, AdUi.Ink);
        _close = AdUi.CloseButton(card, new Vector2(236, 340), Close).gameObject;
    }

    internal void Open(double closableAfterSeconds, Action onClosed)
    {
        _onClosed = onClosed;
        _remaining = closableAfterSeconds;
        _title.text = _words.Get(SimulatedAdWords.InterstitialTitleKey);
        _body.text = _words.Get(SimulatedAdWords.InterstitialBodyKey);
        gameObject.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        // A video left in the background does not run on; neither does this card's wait.
        if (!Application.isFocused || _remaining <= 0) return;
        _remaining = Math.Max(0, _remaining - Time.unscaledDeltaTime);
        Refresh();
    }

    void Refresh()
    {
        var closable = _remaining <= 0;
        _close.SetActive(closable);
        _countdown.text = closable
            ? _words.Get(SimulatedAdWords.InterstitialClosableKey)
            : _words.Format(SimulatedAdWords.InterstitialWaitKey, Math.Ceiling(_remaining));
    }

    /// <summary>The player's close; ignored until the wait is over.</summary>
    public void Close()
    {
        if (_remaining > 0 || _onClosed is null) return;
        var closed = _onClosed;
        _onClosed = null;
        gameObject.SetActive(false);
        closed();
    }
}
