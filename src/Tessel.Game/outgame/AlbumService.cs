using System.Globalization;

namespace Tessel;

/// <summary>
/// The gameover album: the player's album rows and every rule about them. A gameover is a command row whose
/// <c>Param1</c> is "GAMEOVER"; its <c>Param2</c> is the gameover key (also the word key of its message), and the
/// number after the key's last "_" is the gameover id. A row of the album is identified by (content id, gameover id).
/// </summary>
public class AlbumService
{
    static readonly string GameoverStatus = nameof(GameStatus.GAMEOVER);

    readonly StageService? _stageService;

    /// <summary>Separates the gameover id from the rest of a gameover key.</summary>
    public readonly char IdSplitChara;

    /// <summary>Creates the service at boot (after the stage service) and adds the album rows that are missing.</summary>
    public AlbumService(StageService? stageService = null)
    {
        _stageService = stageService ?? Service.Stage;
        IdSplitChara = '_';
        InitPlayerAlbumEntity();
    }

    static List<StageInfoEntity> Headers => GD.M?.StageInfoList ?? [];

    // Searching reads the usable list directly, which does not mark the collection.
    static List<PlayerAlbumEntity> AlbumRows => GD.M?.PlayerAlbumList?.ReusableCache ?? [];

    List<StageEntity> GameoverRows(int contentId) =>
        (_stageService?.GetStageList(contentId) ?? []).Where(r => r.Param1 == GameoverStatus).ToList();

    /// <summary>The number after the last "_" of the key (the whole key when it has none), or −1 when that is no number.</summary>
    public int GetGameoverId(string? gameoverKey)
    {
        if (string.IsNullOrEmpty(gameoverKey)) return -1;
        var last = gameoverKey[(gameoverKey.LastIndexOf(IdSplitChara) + 1)..];
        return int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;
    }

    /// <summary>The album row of a gameover command row; null for any other row or a key without an id.</summary>
    public PlayerAlbumEntity? GetPlayerAlbumEntity(StageEntity? row)
    {
        if (row is null || row.Param1 != GameoverStatus) return null;
        var id = GetGameoverId(row.Param2);
        return id < 0 ? null : Find(row.StageId, id);
    }

    static PlayerAlbumEntity? Find(int stageId, int gameoverId)
    {
        foreach (var album in AlbumRows)
            if (album.StageId == stageId && album.GameoverId == gameoverId) return album;
        return null;
    }

    /// <summary>Some gameover has been found but not yet looked at in the album.</summary>
    public bool IsNewAlbum() => AlbumRows.Any(a => a.IsUnlock && !a.IsReaded);

    /// <summary>Marks the gameover as found and saves the album.</summary>
    public void UpdateAlbumUnlock(int stageId, string? gameoverKey) => Update(stageId, GetGameoverId(gameoverKey), a => a.IsUnlock = true);

    /// <summary>Marks the gameover as looked at and saves the album.</summary>
    public void UpdateAlbumReaded(int stageId, string? gameoverKey) => Update(stageId, GetGameoverId(gameoverKey), a => a.IsReaded = true);

    /// <summary>Marks the gameover's hint as revealed and saves the album (this one takes the id, not the key).</summary>
    public void UpdateHintOpen(int stageId, int gameoverId) => Update(stageId, gameoverId, a => a.IsOpenHint = true);

    static void Update(int stageId, int gameoverId, Action<PlayerAlbumEntity> change)
    {
        if (gameoverId < 0 || Find(stageId, gameoverId) is not { } album) return;
        change(album);
        GD.M?.SavePlayerAlbumEntity();
    }

    /// <summary>
    /// The completion percentage over the playable stages of the chosen language: a cleared stage weighs three found
    /// gameovers. Computed in single precision and cut toward zero, so 53 points of 100 show as 52.
    /// </summary>
    public int GetCompleteRate()
    {
        var stages = Headers.Where(h => h.PrefabId != 0 && KvUtil.IsUnlock(h)).ToList();
        var stageCount = stages.Count;
        var clearCount = stages.Count(h => _stageService?.IsClearStage(h) == true);

        var albums = new List<PlayerAlbumEntity>();
        foreach (var stage in stages)
            foreach (var row in GameoverRows(stage.PrefabId))
                if (GetPlayerAlbumEntity(row) is { } album && !albums.Contains(album)) albums.Add(album);
        var unlockCount = albums.Count(a => a.IsUnlock);

        float points = 3 * clearCount + unlockCount;
        float total = 3 * stageCount + albums.Count;
        if (total == 0) return 0;
        float quotient = points / total;
        float percent = quotient * 100f;
        return (int)percent;
    }

    /// <summary>
    /// Adds an album row for every gameover of every available stage, in both languages (the Japanese content ids
    /// first), that has none yet; then saves the album — also when nothing was added. Rows are never removed.
    /// </summary>
    public void InitPlayerAlbumEntity()
    {
        if (GD.M?.PlayerAlbumList is not { } list) return;
        var available = Headers.Where(h => KvUtil.IsUnlock(h)).ToList();
        var contentIds = available.Select(h => h.PrefabIdJp).Concat(available.Select(h => h.PrefabIdEn)).Distinct();
        foreach (var contentId in contentIds)
        {
            foreach (var row in GameoverRows(contentId))
            {
                var id = GetGameoverId(row.Param2);
                if (id < 0 || Find(row.StageId, id) is not null) continue;
                list.Add(new PlayerAlbumEntity { StageId = row.StageId, GameoverId = id });
            }
        }
        GD.M.SavePlayerAlbumEntity();
    }
}
