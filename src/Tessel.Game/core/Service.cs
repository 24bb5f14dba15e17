namespace Tessel;

/// <summary>
/// The registry of the game's plain services: each slot reads the current game's service of that role
/// (<see cref="GameServices"/>, where the boot order is). Until a boot has made them (and in tests that build only
/// part of the game) a slot is null, and callers treat a missing service as "nothing to do".
/// </summary>
public static class Service
{
    public static PlayerService? Player => Services?.Player;

    public static LocalizeService? Localize => Services?.Localize;

    public static StageService? Stage => Services?.Stage;

    public static AdService? Ad => Services?.Ad;

    public static ReviewService? Review => Services?.Review;

    public static ShareService? Share => Services?.Share;

    public static PushService? Push => Services?.Push;

    public static AnalyticsService? Analytics => Services?.Analytics;

    public static AppealAppService? AppealApp => Services?.AppealApp;

    public static AlbumService? Album => Services?.Album;

    // Through the game manager, as every slot always has: asking for a service brings the manager into the scene.
    static GameServices? Services => GM.I?.Services;
}
