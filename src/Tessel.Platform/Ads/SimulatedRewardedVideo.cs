using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// The simulated rewarded video: a full-screen countdown with a progress bar. It grants the reward only when the
/// countdown reaches its end; the close button is there from the start, and closing early forfeits the reward.
/// </summary>
public sealed class SimulatedRewardedVideo : SceneComponent
{
    const float BarWidth = 428;

    Text _seconds = null!;
    Text _hint = null!;
    RectTransform _fill = null!;
    double _length;
    double _remaining;
    bool _watched;
    Action? _onWatched;
    Action? _onClosed;

    public double Remaining => _remaining;

    SimulatedAdWords _words = new(null);
    Text _title = null!;

    internal void Build(SimulatedAdWords words)
    {
        _words = words;
        AdUi.Picture(gameObject, null, AdUi.Ink, blocksTaps: true);
        _title = UiBuilder.Label(gameObject, "Title", new Vector2(0, 300), new Vector2(560, 70), 44, AdUi.Cream);
        _seconds = UiBuilder.Label(gameObject, "Seconds", new Vector2(0, 60), new Vector2(400, 200), 160, AdUi.Cream);
        var bar = UiBuilder.Centered(gameObject, "Bar", new Vector2(0, -120), new Vector2(440, 40));
        AdUi.Picture(bar, "Textures/Ads/Bar", Color.white, blocksTaps: false);
        var fill = UiBuilder.Node(bar, "Fill", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(0, 28));
        AdUi.Picture(fill, "Textures/Ads/BarFill", Color.white, blocksTaps: false);
        _fill = fill.transform;
        _hint = UiBuilder.Label(gameObject, "Hint", new Vector2(0, -220), new Vector2(580, 100), 28, AdUi.Cream);
        AdUi.CloseButton(gameObject, new Vector2(250, 480), Close);
    }

    internal void Open(double seconds, Action onWatched, Action onClosed)
    {
        _length = Math.Max(0, seconds);
        _remaining = _length;
        _watched = false;
        _onWatched = onWatched;
        _onClosed = onClosed;
        _title.text = _words.Get(SimulatedAdWords.RewardedTitleKey);
        gameObject.SetActive(true);
        if (_remaining <= 0) Finish();
        Refresh();
    }

    protected override void Update()
    {
        // The video pauses while the game is in the background, so a reward is never earned unseen.
        if (!Application.isFocused || _watched) return;
        _remaining = Math.Max(0, _remaining - Time.unscaledDeltaTime);
        if (_remaining <= 0) Finish();
        Refresh();
    }

    void Finish()
    {
        if (_watched) return;
        _watched = true;
        var watched = _onWatched;
        _onWatched = null;
        watched?.Invoke();
    }

    void Refresh()
    {
        _seconds.text = $"{Math.Ceiling(_remaining):0}";
        _hint.text = _words.Get(_watched ? SimulatedAdWords.RewardedEarnedKey : SimulatedAdWords.RewardedWatchKey);
        var done = _length <= 0 ? 1 : 1 - _remaining / _length;
        _fill.sizeDelta = new Vector2((float)(BarWidth * done), 28);
    }

    /// <summary>The player's close: before the end it ends the video without a reward.</summary>
    public void Close()
    {
        if (_onClosed is null) return;
        var closed = _onClosed;
        _onClosed = null;
        _onWatched = null;
        gameObject.SetActive(false);
        closed();
    }
}
