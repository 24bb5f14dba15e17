using System.Globalization;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>The last page while normal stages remain: how many are left before the extra stages appear.</summary>
public class StageSelectExtraCountView : SceneComponent
{
    public const string ExtraCountWord = "extra_count_text";

    [SerializeField] Text? _lastCountText = null;

    protected override void Start() => UpdateLastCount();

    public void UpdateLastCount()
    {
        if (_lastCountText is null) return;
        var format = GM.I?.GetWord(ExtraCountWord, "{0}") ?? "{0}";
        var count = (Service.Stage?.GetLastNormalStageCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        _lastCountText.text = WordFormat.Fill(ExtraCountWord, format, count);
    }
}
