using Tessel.Engine;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Opening;

/// <summary>
/// A real installation booted to the game's own title scene (real database, real content server on loopback), with
/// the player's steps on the opening and the ending that the title hosts.
/// </summary>
public sealed class TitleGame : IDisposable
{
    public const string OpeningPath = "Title/Opening";
    public const string OpeningSkip = "Title/Opening/SkipButton";
    public const string ReplayButton = "Title/OpeningButton";
    public const string EndingPath = "Title/EndingView/Ending";
    public const string EndingViewPath = "Title/EndingView";
    public const string EndingSkip = "Title/EndingView/Ending/SkipButton";

    public BootInstall Install { get; } = new();

    public HeadlessHost Host => Install.Host;

    public string Scene => Install.Scene;

    /// <summary>Boots to the title and runs its first frames, where the title's views start.</summary>
    public void LaunchToTitle()
    {
        Install.Launch();
        WaitForTitleViews("the title");
    }

    /// <summary>Ends the process (saving as a suspension does), starts again and runs the title's first frames.</summary>
    public void RestartToTitle()
    {
        Install.Restart();
        WaitForTitleViews("the title after the restart");
    }

    // The scene name is process-wide and may still be the last world's, so the title counts as there once its
    // views exist in this world and have started.
    void WaitForTitleViews(string what)
    {
        WaitFor(() => Scene == nameof(ScreenDef.Title) && Tessel.Engine.EngineObject.FindObjectOfType<OpeningView>() is not null, what);
        Host.Step();
        Host.Step();
    }

    public bool IsShown(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    public void Tap(string path) => Host.Tap(path);

    public void WaitFor(Func<bool> condition, string what) =>
        Assert.True(Install.StepUntil(condition), $"waited in vain for {what}");

    public int StoredInt(string table, string column) =>
        Convert.ToInt32(GD.I!.GetBaseDAO(table).ExecuteQuery($"SELECT {column} FROM {table} WHERE id = 1;").Rows[0][column],
            System.Globalization.CultureInfo.InvariantCulture);

    public int StoredCountOfOpening() => StoredInt(PlayerAnalyticsEntity.TableName, "count_of_opening");

    public int StoredFirstViewStageId() => StoredInt(PlayerParameterEntity.TableName, "first_view_stage_id");

    public string StoredStageStatus(int contentId) =>
        Convert.ToString(GD.I!.GetBaseDAO(PlayerStageEntity.TableName)
            .ExecuteQuery($"SELECT status FROM {PlayerStageEntity.TableName} WHERE prefab_id = {contentId};").Rows[0]["status"],
            System.Globalization.CultureInfo.InvariantCulture) ?? "";

    public bool StoredIsShowExtraStage() =>
        Convert.ToString(GD.I!.GetBaseDAO(PlayerParameterEntity.TableName)
            .ExecuteQuery($"SELECT is_show_extra_stage FROM {PlayerParameterEntity.TableName} WHERE id = 1;").Rows[0]["is_show_extra_stage"],
            System.Globalization.CultureInfo.InvariantCulture) is "True" or "1";

    /// <summary>Runs until the stage <paramref name="stageId"/> has been handed to the ingame screen.</summary>
    public void WaitForStage(int stageId) =>
        WaitFor(() => Scene == nameof(ScreenDef.Ingame)
                      && EngineObject.FindObjectOfType<Tessel.View.IngameScreen>(includeInactive: true)?.StageInfo.StageId == stageId,
            $"stage {stageId} to be entered");

    public void Dispose() => Install.Dispose();
}
