namespace Tessel;

/// <summary>
/// The registry of the game's plain services: each slot reads the game manager's field of the same role. The game
/// manager creates the services at the end of the boot; until then (and in tests that build only part of the game)
/// a slot is null, and callers treat a missing service as "nothing to do".
/// </summary>
public static class Service
{
    public static PlayerService? Player => GM.I?.PlayerService;

    public static LocalizeService? Localize => GM.I?.LocalizeService;

    public static StageService? Stage => GM.I?.StageService;

    public static AdService? Ad => GM.I?.AdService;

    public static ReviewService? Review => GM.I?.ReviewService;

    public static ShareService? Share => GM.I?.ShareService;

    public static PushService? Push => GM.I?.PushService;

    public static AnalyticsService? Analytics => GM.I?.AnalyticsService;

    public static AppealAppService? AppealApp => GM.I?.AppealAppService;

    public static AlbumService? Album => GM.I?.AlbumService;
}
