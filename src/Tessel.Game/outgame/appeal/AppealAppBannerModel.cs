using R3;
using Tessel.Engine;

namespace Tessel.Model;

/// <summary>The advertised app the banner shows now, and the timer that moves it on through the rotation.</summary>
public class AppealAppBannerModel
{
    public const string ScrollIntervalParam = "appeal_app_banner_scroll_interval";

    readonly ReactiveProperty<AppealAppEntity?> _currentAppealAppEntity = new(null);

    public ReactiveProperty<AppealAppEntity?> CurrentAppealAppEntity => _currentAppealAppEntity;

    /// <summary>
    /// Shows turn 1, then, with more than one row, moves on every "appeal_app_banner_scroll_interval" seconds for
    /// as long as <paramref name="streamAttach"/>'s object lives: 1, 2, …, N, 1, …
    /// </summary>
    public void StartAppealAppEntityChange(Component streamAttach)
    {
        if (Service.AppealApp is not { } service) return;
        var first = service.GetAppealAppEntity(1);
        _currentAppealAppEntity.Value = first;
        if (first is null || service.GetNextTurn(first.Turn) == first.Turn) return;
        var interval = GM.I?.GetParam(ScrollIntervalParam, 0) ?? 0;
        // Without an interval the banner would change every frame, faster than a slide; it keeps its first app.
        if (interval <= 0)
        {
            Debug.LogWarning($"[AppealApp] \"{ScrollIntervalParam}\" is {interval}; the banner does not rotate");
            return;
        }
        Observable.Interval(TimeSpan.FromSeconds(interval))
            .Subscribe(_ =>
            {
                var current = _currentAppealAppEntity.Value;
                if (current is not null) _currentAppealAppEntity.Value = service.GetAppealAppEntity(service.GetNextTurn(current.Turn));
            })
            .AddTo(streamAttach);
    }
}
