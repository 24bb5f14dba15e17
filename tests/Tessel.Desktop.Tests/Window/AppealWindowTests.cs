using System.Text.Json;
using Marlo;
using SkiaSharp;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The cross-promotion strip on the real album screen and the cross-promotion popup, in a real window in this
/// process, over the shipped rows, words and pictures: the strip shows the first advertised page once it has slid
/// in, and the popup its picture and button. The shipped catalogue keeps an extra stage no one can clear yet, so
/// no play reaches the popup today; it is opened here as the stage select would. The PNGs stay in the test
/// output's screenshots folder for a person to look at.
/// </summary>
public sealed class AppealWindowTests : IDisposable
{
    static readonly SKColor GuideYellow = SKColor.Parse("#FFD166");
    static readonly SKColor ButtonBlue = SKColor.Parse("#4CC9F0");

    readonly TempFolder _data = new();

    public AppealWindowTests()
    {
        if (!DisplayCheck.HasDisplay()) return;
        Application.persistentDataPath = _data.Path;
        FontLocator.RegisterContentLoader();
    }

    public void Dispose() => _data.Dispose();

    static string MasterSource(string table) => Path.Combine(Repo.Content, "masterdata", table + ".json");

    static List<JsonElement> Rows(string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(MasterSource(table)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("rows").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    static string? Str(JsonElement row, string name) => row.TryGetProperty(name, out var v) ? v.ToString() : null;

    // The managers as the boot leaves them, over the shipped words, parameters and cross-promotion rows.
    static void Managers()
    {
        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<KvGameManager>();
        var gd = managers.AddComponent<KvDataManager>();
        gd.Model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity>
        {
            Value = new PlayerParameterEntity { SelectLanguage = (int)KvGameManager.LanguageType.Japanese },
        };
        gd.Model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
        gd.Model.PlayerAlbumList = new EntityCollectionObserver<PlayerAlbumEntity>();
        gd.Model.AppealAppList = Rows("appeal_app").Select((r, i) => new AppealAppEntity
        {
            Id = i + 1, Turn = int.Parse(Str(r, "turn")!, System.Globalization.CultureInfo.InvariantCulture),
            AppUrlJa = Str(r, "app_url"), AppUrlEn = Str(r, "app_url_en"),
            AppUrlPopupJa = Str(r, "app_url_popup"), AppUrlPopupEn = Str(r, "app_url_popup_en"),
            BannerPath = Str(r, "banner_path"), ThumbPath = Str(r, "thumb_path"),
        }).ToList();
        gm.SetWordDictionary(
            Rows("word_common").Select(r => new WordCommonEntity { Keyword = Str(r, "keyword"), Text = Str(r, "text") }).ToList(),
            Rows("word_global").Select(r => new WordGlobalEntity { Keyword = Str(r, "keyword"), Text = Str(r, "text"), TextEn = Str(r, "text_en") }).ToList(),
            []);
        gm.SetParameterDictionary(Rows("parameter").Select(r => new ParameterEntity
        {
            Keyword = Str(r, "keyword"), Parameter = float.Parse(Str(r, "parameter")!, System.Globalization.CultureInfo.InvariantCulture),
        }).ToList());
        gm.StageService = new StageService();
        gm.AlbumService = new AlbumService(gm.StageService);
        gm.AdService = new AdService();
        gm.AppealAppService = new AppealAppService();
    }

    [WindowFact]
    public void The_album_carries_the_strip_and_the_popup_shows_its_picture_and_button()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "appeal");
        Directory.CreateDirectory(shots);
        var scenes = new CodeSceneSource(new JsonSceneSource()).Add("Boot", _ => new GameObject("Boot"));
        using var host = new WindowHost(scenes, new WindowOptions(540, 960, Language: "ja"));
        host.LoadScene("Boot");
        Managers();
        host.LoadScene(nameof(ScreenDef.Album));
        // The first page slides in after an empty slide out: twice the slide time, and a little more.
        host.RunSeconds(1.5f);
        var banner = Path.Combine(shots, "banner.png");
        Assert.True(host.Screenshot(banner));

        PopupController.Instance!.Create<PopupAppealApp>()!.Init();
        host.RunSeconds(1f);
        var popup = Path.Combine(shots, "popup.png");
        Assert.True(host.Screenshot(popup));

        using (var shot = new Shot(banner))
            Assert.True(shot.CountNear(GuideYellow, 0, -414, 560, 80, 16) > 8000, $"{shot.File}: no strip above the ad banner");
        using (var shot = new Shot(popup))
        {
            Assert.True(shot.CountNear(ButtonBlue, 0, -204, 260, 70, 24) > 3000, $"{shot.File}: no button");
            Assert.True(shot.DistinctColours() > 20, $"{shot.File}: no picture");
        }
    }
}
