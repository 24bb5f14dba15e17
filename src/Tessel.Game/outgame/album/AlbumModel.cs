using Tessel.Engine;

namespace Tessel.Model;

/// <summary>
/// What the album screen lists: one gameover row per distinct gameover key of the stages the player has opened,
/// stage by stage in play order and, within a stage, in command-row order.
/// </summary>
public class AlbumModel
{
    static readonly string GameoverStatus = nameof(GameStatus.GAMEOVER);
    static readonly string Close = nameof(StageState.CLOSE);

    readonly ObservableCollection<StageEntity> _gameoverCollection = new();

    public ObservableCollection<StageEntity> GameoverCollection => _gameoverCollection;

    static List<StageInfoEntity> Headers => GD.M?.StageInfoList ?? [];

    /// <summary>Fills the collection; a gameover whose key has no album row is left out.</summary>
    public void SetAlbumList()
    {
        var stages = Headers.Where(h => KvUtil.IsUnlock(h) && IsOpenStage(h.StageId)).OrderBy(h => h.StageId).ToList();
        foreach (var header in stages)
        {
            foreach (var row in Service.Stage?.GetStageList(header.PrefabId) ?? [])
            {
                if (row.Param1 != GameoverStatus) continue;
                if (_gameoverCollection.Any(g => g.Param2 == row.Param2)) continue;
                if (GetAlbumEntity(row) is null) continue;
                _gameoverCollection.Add(row);
            }
        }
    }

    /// <summary>The first header with this play-order number has a player row under its current content id that is not "CLOSE".</summary>
    public bool IsOpenStage(int stageId)
    {
        var header = Headers.FirstOrDefault(h => h.StageId == stageId);
        return Service.Stage?.GetPlayerStageEntity(header) is { } row && row.Status != Close;
    }

    public PlayerAlbumEntity? GetAlbumEntity(StageEntity command) => Service.Album?.GetPlayerAlbumEntity(command);

    public void UpdatePlayerReaded(StageEntity entity) => Service.Album?.UpdateAlbumReaded(entity.StageId, entity.Param2);

    /// <summary>
    /// The found gameover <paramref name="addIndex"/> steps away from <paramref name="stage"/> among the found ones,
    /// wrapping at both ends; a single found gameover steps to itself.
    /// </summary>
    public StageEntity GetUnlockGameoverChangeIndex(StageEntity stage, int addIndex)
    {
        var found = _gameoverCollection.Where(g => GetAlbumEntity(g)?.IsUnlock == true).ToList();
        if (found.Count == 0) return stage;
        var n = found.IndexOf(stage) + addIndex;
        if (n < 0) n = found.Count - 1;
        if (n >= found.Count) n = 0;
        return found[n];
    }
}
