/*
 * Boots a playable stage whose advertising service talks to a network the test supplies. The
 * constructor replaces static ad settings and the device clock, starts the game, adds the test's
 * parameter and cleared-stage rows, then loads ads and runs two frames. Two kinds of time run side
 * by side: Wait and WaitFor play frames, while Clock moves only when a test advances it. As the
 * replaced state is static, an instance must be disposed before the next one starts.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;
using Tessel.Platform.Ads;

namespace Tessel.Game.Tests.Ads;

/// <summary>
/// The fixture stage in the real "Ingame" scene with an ad network of the test's choosing behind the advertising
/// service, the boot's <c>LoadAdOnBoot</c> done, a device clock the test moves, a seeded chance, and the master
/// parameters and cleared-stage count the test gives.
/// </summary>
public sealed class AdGame : IDisposable
{
    public const string BannerId = "b0a1b2c3d4e5f601";
    public const string RectangleId = "c0a1b2c3d4e5f602";
    public const string SecondRectangleId = "c0a1b2c3d4e5f603";
    public const string InterstitialId = "d0a1b2c3d4e5f604";
    public const string VideoId = "e0a1b2c3d4e5f605";

    public const string GameOverVideoButton = "OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Video";
    public const string CardClose = SimulatedAdScreen.CanvasName + "/Interstitial/Card/Close";
    public const string VideoClose = SimulatedAdScreen.CanvasName + "/Rewarded/Close";

    public const float PlayerBgm = 0.8f;
    public const float PlayerSe = 0.6f;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock from before the
    /// test's own replaces it.
    /// </summary>
    readonly TimeProvider _previousClock = KvTimeUtil.DeviceClock;

    AdGame(IAdNetwork network, int seed, int clearedStages, bool playerData, (string key, float value)[] parameters)
    {
        Network = network;
        AdSettings.BannerAdId = BannerId;
        AdSettings.RectangleAdId = RectangleId;
        AdSettings.SecondRectangleAdId = SecondRectangleId;
        AdSettings.InterstitialAdId = InterstitialId;
        AdSettings.VideoAdId = VideoId;
        AdSettings.CreateNetwork = () => network;
        AdSettings.CreateChance = () => new Random(seed);
        KvTimeUtil.DeviceClock = Clock;
        KvTimeUtil.SetDiffTimeFromServer(0);

        Game = IngameGame.Start(playerData: playerData);
        var rows = FixtureStage.Parameters();
        // Count is read before the row is added, so ids carry on from the fixture: after 10 rows
        // the first extra one gets id 11.
        foreach (var (key, value) in parameters) rows.Add(new ParameterEntity { Id = rows.Count + 1, Keyword = key, Parameter = value });
        GM.I!.SetParameterDictionary(rows);

        var model = GD.M!;
        model.PlayerStageList ??= new EntityCollectionObserver<PlayerStageEntity>();
        // Each cleared stage gets its own PrefabId: a count of 3 adds 800, 801 and 802.
        for (var i = 0; i < clearedStages; i++) model.PlayerStageList.Add(new PlayerStageEntity { PrefabId = 800 + i, Status = "CLEAR" });
        var player = model.PlayerParameterEntity!.Value;
        player.BgmVolume = PlayerBgm;
        player.SeVolume = PlayerSe;
        // Follows the two volume assignments because unmuting brings the player's stored volumes
        // back to the audio manager.
        Ads.UnMute();
        Ads.LoadAdOnBoot();
        Game.Host.RunFrames(2);
    }

    public static AdGame Start(IAdNetwork network, int seed = 7, int clearedStages = 0, bool playerData = false,
        params (string key, float value)[] parameters) => new(network, seed, clearedStages, playerData, parameters);

    public IngameGame Game { get; }
    public IAdNetwork Network { get; }
    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    public AdService Ads => Service.Ad ?? throw new InvalidOperationException("no advertising service");
    public HeadlessHost Host => Game.Host;
    public PlayerParameterEntity Player => GD.M!.PlayerParameterEntity!.Value;

    /// <summary>The music and effect volumes the audio manager plays at now.</summary>
    public (float bgm, float se) Volumes => (GAM.I!.BgmVolume, GAM.I.SeVolume);

    public void Wait(float seconds) => Host.RunSeconds(seconds);

    public void WaitFor(Func<bool> condition, float maxSeconds, string what) => Game.WaitFor(condition, maxSeconds, what);

    /// <summary>Chases the cat and waits until the gameover overlay has played (the moment the interstitial is asked for).</summary>
    public void Gameover()
    {
        Game.EnterStage();
        Game.Tap("Cat");
        WaitFor(() => Game.Status == GameStatus.GAMEOVER, 3f, "the gameover");
        Wait(1.5f);
    }

    /// <summary>
    /// Matches by prefix, so a parent's path also finds images and visible texts drawn by its
    /// children.
    /// </summary>
    public bool IsDrawn(string path) => Host.DrawRecord.Images.Any(i => i.Path.StartsWith(path, StringComparison.Ordinal)) ||
                                        Host.DrawRecord.VisibleTexts.Any(t => t.Path.StartsWith(path, StringComparison.Ordinal));

    /// <summary>
    /// The game goes first, while the settings and clock it ran with are still in place; only then
    /// is the static state put back for the next test.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        AdSettings.Reset();
        KvTimeUtil.DeviceClock = _previousClock;
    }
}
