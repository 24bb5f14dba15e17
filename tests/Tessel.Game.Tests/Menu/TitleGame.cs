using System.Text.Json;
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Localize;

namespace Tessel.Game.Tests.Menu;

/// <summary>
/// The real "Title" scene in the headless host, with the repository's own words and font table and the player's
/// settings held in memory the way the boot caches them, so a test reads as what the player does on the title:
/// open the settings, choose a language, look at what is drawn. Addresses the game opens are collected, not opened.
/// </summary>
public sealed class TitleGame : IDisposable
{
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly string _previousSystemLanguage = LocalizeService.SystemLanguage;
    readonly IDisposable _sink;

    TitleGame(string systemLanguage)
    {
        LocalizeFonts.RegisterPatternFonts();
        LocalizeService.SystemLanguage = systemLanguage;
        UrlOpener.Opener = uri => Opened.Add(uri.AbsoluteUri);
        // "Outgame" (the stage select) is a stand-in; the title and the ingame scene are the real ones.
        Host = new HeadlessHost(new CodeSceneSource(new JsonSceneSource()).Add("Outgame", _ => new GameObject("StageSelectScreen")));
        _sink = Debug.AddSink((level, text) => { lock (Log) Log.Add(text); });

        var model = GD.M!;
        model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity>
        {
            Value = new PlayerParameterEntity { BgmVolume = GlobalParam.Default.BGMVolume, SeVolume = GlobalParam.Default.SEVolume, CanReview = true },
        };
        model.StageInfoList = new();
        model.StageList = new();
        model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
        model.PlayerAlbumList = new EntityCollectionObserver<PlayerAlbumEntity>();
        var manager = GM.I!;
        RepositoryWords.Install(manager);
        manager.LocalizeService = new LocalizeService();
        manager.StageService = new StageService();
        manager.AlbumService = new AlbumService(manager.StageService);
        manager.AdService = new AdService();
    }

    /// <summary>A game booted on a system in <paramref name="systemLanguage"/>, on the title.</summary>
    public static TitleGame Start(string systemLanguage = "ja")
    {
        var game = new TitleGame(systemLanguage);
        game.Host.LoadScene(nameof(ScreenDef.Title));
        game.Host.RunFrames(2);
        return game;
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    /// <summary>The addresses the game asked the system to open, in order.</summary>
    public List<string> Opened { get; } = new();

    public PlayerParameterEntity Settings => GD.M!.PlayerParameterEntity!.Value;

    public KvGameManager.LanguageType Language => KvGameManager.ChosenLanguage();

    public string Scene => SceneManager.ActiveSceneName;

    public PopupController Popups => PopupController.Instance!;

    public T? Top<T>() where T : PopupBase => Popups.Top<T>();

    public T WaitForPopup<T>() where T : PopupBase
    {
        WaitFor(() => Top<T>() is { } p && p.gameObject.ActiveInHierarchy && p.GetComponent<CanvasGroup>()!.alpha >= 1f,
            what: typeof(T).Name + " to open");
        return Top<T>()!;
    }

    /// <summary>Taps an object of a popup by its path inside the popup ("Window/Close").</summary>
    public void TapIn(PopupBase popup, string path)
    {
        var target = popup.transform.Find(path) ?? throw new InvalidOperationException($"{popup.gameObject.Name} has no {path}");
        Host.Tap(target.Path);
    }

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Every text drawn in the last frame.</summary>
    public List<string> DrawnTexts()
    {
        Host.Step();
        return Host.DrawRecord.VisibleTexts.Select(t => t.Text).ToList();
    }

    public string? DrawnText(string path) => Host.DrawRecord.TextAt(path)?.Text;

    public void WaitFor(Func<bool> condition, float maxSeconds = 5f, string what = "the condition") => Host.WaitFor(condition, what, maxSeconds);

    public void WaitForTitleAgain(GameObject oldTitleRoot) =>
        WaitFor(() => oldTitleRoot.IsDestroyed && Scene == nameof(ScreenDef.Title) && GameObject.Find("Title") is not null,
            what: "the title scene to load again");

    public void Dispose()
    {
        Host.Dispose();
        _sink.Dispose();
        UrlOpener.Opener = _previousOpener;
        LocalizeService.SystemLanguage = _previousSystemLanguage;
    }
}

/// <summary>The repository's word tables (content/masterdata), read the way the content tool reads them.</summary>
public static class RepositoryWords
{
    public static void Install(KvGameManager manager)
    {
        var common = Rows("word_common").Select(r => new WordCommonEntity { Keyword = Str(r, "keyword"), Text = Str(r, "text") }).ToList();
        var global = Rows("word_global").Select(r => new WordGlobalEntity { Keyword = Str(r, "keyword"), Text = Str(r, "text"), TextEn = Str(r, "text_en") }).ToList();
        manager.SetWordDictionary(common, global, []);
    }

    static IEnumerable<JsonElement> Rows(string table)
    {
        var path = Path.Combine(RepositoryFolder.Content, "masterdata", table + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("rows").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    static string? Str(JsonElement row, string name) => row.TryGetProperty(name, out var v) ? v.GetString() : null;
}
