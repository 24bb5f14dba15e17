using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>The title's view: writes the album completion rate as "{0}%".</summary>
public class TitleView : SceneComponent
{
    [SerializeField] Text? _completeRateText = null;

    protected override void Start()
    {
        if (_completeRateText is null) return;
        var rate = Service.Album?.GetCompleteRate() ?? 0;
        _completeRateText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", rate);
    }
}
