using Tessel.Engine;

namespace Tessel.Model;

/// <summary>The hints of one stage, in master-data order.</summary>
public class PopupHintModel
{
    readonly ObservableCollection<HintEntity> _hintCollection = new();

    public ObservableCollection<HintEntity> HintCollection => _hintCollection;

    /// <summary>Appends the hints of content <paramref name="stageId"/>.</summary>
    public void Init(int stageId)
    {
        foreach (var hint in GD.M?.HintList ?? [])
            if (hint.StageId == stageId) _hintCollection.Add(hint);
    }
}
