using Tessel.Engine;
using Tessel.View;

namespace Tessel.Desktop.Authoring;

/// <summary>
/// Opens one stage by its content id straight after the boot, for an author: the stage the folder holds, in the
/// language the game runs in, whether or not the player has unlocked it yet, without the loading card. Everything else is the game's own:
/// a clear or a gameover counts as in any play, so authors point <c>--data-dir</c> at a folder of their own.
/// </summary>
public static class StageOpener
{
    /// <summary>The message when no header lists the content id (so there is no stage to open), else null.</summary>
    public static string? Problem(int contentId) => Header(contentId) is null
        ? $"--stage {contentId}: no stage header (content/stages/*/header.json) lists content id {contentId}"
        : null;

    /// <summary>Loads the ingame scene with the stage; false (logged) when no header lists the content id.
    /// <paramref name="showLoading"/> false skips the loading card, so a reload shows the stage at once.</summary>
    public static bool Open(int contentId, bool showLoading = true)
    {
        if (Header(contentId) is not { } header)
        {
            Debug.LogError(Problem(contentId));
            return false;
        }
        // A folder that is the stage's content in the other language only is opened all the same, through a copy of
        // its header that names the folder in both.
        var stage = header.PrefabId == contentId ? header : new StageInfoEntity
        {
            Id = header.Id,
            StageId = header.StageId,
            PrefabIdJp = contentId,
            PrefabIdEn = contentId,
            Type = header.Type,
            InitStatus = header.InitStatus,
        };
        IngameScreen.Enter(stage, 0, showLoading);
        return true;
    }

    static StageInfoEntity? Header(int contentId) =>
        GD.M?.StageInfoList.FirstOrDefault(h => h.PrefabId == contentId)
        ?? GD.M?.StageInfoList.FirstOrDefault(h => h.PrefabIdJp == contentId || h.PrefabIdEn == contentId);
}
