using System.Globalization;
using System.Numerics;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>The cell after the last listed stage, promising the next one by its number.</summary>
public class StageSelectComingSoonView : SceneComponent
{
    [SerializeField] Text? _stageIdText = null;

    public void SetStageId(int stageId)
    {
        transform.localScale = Vector2.One;
        if (_stageIdText is not null) _stageIdText.text = stageId.ToString(CultureInfo.InvariantCulture);
    }
}
