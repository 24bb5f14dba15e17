namespace Tessel;

/// <summary>
/// The announcement that the extra stages are open. Opening it records the announcement at once (and where the
/// stage select should open), so leaving it any way — even by the back key — never shows it again.
/// </summary>
public class PopupExtra : PopupBase
{
    protected override void OnCreate()
    {
        base.OnCreate();
        MarkExtraStageAnnounced();
    }

    static void MarkExtraStageAnnounced()
    {
        var model = GD.M;
        if (model?.PlayerParameterEntity?.Value is not { } parameters) return;
        parameters.IsShowExtraStage = true;
        parameters.FirstViewStageId = Service.Stage?.GetFirstExtraStageId() ?? 1;
        model.SavePlayerParameterEntity();
    }
}
