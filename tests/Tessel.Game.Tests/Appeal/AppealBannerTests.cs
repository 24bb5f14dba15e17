/*
 * Drives the banner strip of the album scene frame by frame and checks its movement, its picture
 * and the page behind it. OpenAlbumWith boots the game, puts rows and timings in place and then
 * loads the scene; the static helpers look the strip up afresh on each use. The url opener and the
 * server address are static, so they are swapped for the test and restored in Dispose.
 */
using Tessel.Engine;
using Tessel.Game.Tests.Album;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Game.Tests.Appeal;

/// <summary>The cross-promotion strip on the real "Album" scene: its rotation, its slides and the page a tap opens.</summary>
public sealed class AppealBannerTests : IDisposable
{
    const string Strip = "Album/AppealAppBanner/Banner";
    /// <summary>
    /// Handed to the game as master parameters below, so the frame counts in the tests follow from
    /// these two values.
    /// </summary>
    const float Interval = 5f, SlideSeconds = 0.5f;

    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// swap.
    /// </summary>
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly string _previousServer = ServerSettings.ContentServerUrl;
    readonly List<string> _opened = new();
    readonly AlbumGame _game = new();

    public AppealBannerTests()
    {
        UrlOpener.Opener = uri => _opened.Add(uri.AbsoluteUri);
        ServerSettings.ContentServerUrl = "http://127.0.0.1:5123/";
    }

    public void Dispose()
    {
        _game.Dispose();
        UrlOpener.Opener = _previousOpener;
        ServerSettings.ContentServerUrl = _previousServer;
    }

    /// <summary>
    /// Japanese addresses are relative and need the content server in front of them; English ones
    /// are absolute and are opened as they stand.
    /// </summary>
    internal static AppealAppEntity Row(int turn, string banner) => new()
    {
        Id = turn, Turn = turn, BannerPath = banner, ThumbPath = banner + "Popup",
        AppUrlJa = $"docs/page{turn}.md", AppUrlEn = $"https://example.com/en/{turn}",
        AppUrlPopupJa = $"docs/popup{turn}.md", AppUrlPopupEn = $"https://example.com/en/popup/{turn}",
    };

    /// <summary>
    /// Odd turns share one picture and even turns the other, so with three rows turns 1 and 3
    /// differ only by their page address.
    /// </summary>
    static List<AppealAppEntity> Rows(int count) =>
        Enumerable.Range(1, count).Select(turn => Row(turn, turn % 2 == 1 ? "AppealGuide" : "AppealServer")).ToList();

    /// <summary>
    /// Boot creates the managers and sets its own parameter dictionary, so rows, service and
    /// timings go in after it. They must be there before the album loads, as the strip starts its
    /// first slide with the scene.
    /// </summary>
    void OpenAlbumWith(List<AppealAppEntity> rows, bool english = false)
    {
        _game.English = english;
        _game.Boot();
        GD.M!.AppealAppList = rows;
        GM.I!.AppealAppService = new AppealAppService();
        GM.I.SetParameterDictionary(
        [
            new ParameterEntity { Keyword = AppealAppBannerModel.ScrollIntervalParam, Parameter = Interval },
            new ParameterEntity { Keyword = AppealAppBannerView.ScrollSpeedParam, Parameter = SlideSeconds },
        ]);
        _game.OpenAlbum();
    }

    static AppealAppBannerView View => EngineObject.FindObjectOfType<AppealAppBannerView>()!;

    static RectTransform StripRect => GameObject.Find(Strip)!.transform;

    static string? Picture => GameObject.Find(Strip)!.GetComponent<Image>()!.sprite?.Path;

    // Where the strip stands, what it shows and the page it opens, once the slide of this change has ended.
    static string Settled() => $"{StripRect.localPosition.X} {Picture} {AppealAppService.ResolveAddress(View.AppUrl)}";

    [Fact]
    public void Three_apps_turn_1_2_3_1_every_interval_each_sliding_out_left_and_in_from_the_right()
    {
        OpenAlbumWith(Rows(3));
        var xs = new List<float>();
        var settled = new List<string>();
        var width = StripRect.rect.width;
        // A frame's step of a slide; the frame the old app passes its width is the frame the new one starts in.
        var step = width * (HeadlessHost.FrameSeconds / SlideSeconds);
        // At 60 frames a second this is 990 frames, or 16.5 seconds: time for the opening slide
        // and three changes, which gives the four settled entries below.
        for (var frame = 0; frame < 60 * (3 * Interval + 1.5f); frame++)
        {
            _game.Host.Step();
            var x = StripRect.localPosition.X;
            // A jump from negative to positive marks the swap of apps, allowed only if one more
            // step would have taken the old one past its full width. Otherwise a strip that was
            // away from zero must go on left or land exactly on zero.
            if (xs.Count > 0 && xs[^1] < 0 && x > 0) Assert.True(xs[^1] - step < -width, $"frame {frame}: the new app came before the old one had left");
            else if (xs.Count > 0 && xs[^1] != 0) Assert.True(x < xs[^1] || x == 0, $"frame {frame}: the strip moved right, from {xs[^1]} to {x}");
            // Records once per change, on the frame where the strip comes to rest.
            if (xs.Count > 0 && xs[^1] != 0 && x == 0) settled.Add(Settled());
            xs.Add(x);
        }

        Assert.Equal(
        [
            "0 Textures/Banner/AppealGuide http://127.0.0.1:5123/docs/page1.md",
            "0 Textures/Banner/AppealServer http://127.0.0.1:5123/docs/page2.md",
            "0 Textures/Banner/AppealGuide http://127.0.0.1:5123/docs/page3.md",
            "0 Textures/Banner/AppealGuide http://127.0.0.1:5123/docs/page1.md",
        ], settled);
        // Each change is one slide out and one slide in of about half a second each.
        var moving = xs.Count(x => x != 0);
        // Works out to between 224 and 244 moving frames around the nominal 240, which leaves room
        // for frames lost at the ends of slides.
        Assert.InRange(moving, 4 * 2 * 0.5f * 60 - 16, 4 * 2 * 0.5f * 60 + 4);
    }

    [Fact]
    public void One_app_is_shown_and_never_changes()
    {
        OpenAlbumWith(Rows(1));
        // Lets the opening slide finish, 1.1 seconds for out and in, so the positions collected
        // afterwards start at rest.
        _game.Host.RunSeconds(2 * SlideSeconds + 0.1f);
        var first = Settled();

        var xs = new List<float>();
        // 1200 frames, or four full intervals, in which a second app would have turned up several
        // times.
        for (var frame = 0; frame < 60 * 4 * (int)Interval; frame++)
        {
            _game.Host.Step();
            xs.Add(StripRect.localPosition.X);
        }

        Assert.Equal("0 Textures/Banner/AppealGuide http://127.0.0.1:5123/docs/page1.md", first);
        Assert.Contains(_game.Host.DrawRecord.Images, image => image.Path == Strip && image.SpritePath == "Textures/Banner/AppealGuide");
        Assert.All(xs, x => Assert.Equal(0f, x));
    }

    [Theory]
    [InlineData(false, "http://127.0.0.1:5123/docs/page1.md")]
    [InlineData(true, "https://example.com/en/1")]
    public void A_tap_on_the_strip_opens_the_page_of_the_language_chosen(bool english, string expected)
    {
        OpenAlbumWith(Rows(2), english);
        // 1.1 seconds is past the opening slide but well short of the 5 second interval, so the
        // tap meets the first app at rest.
        _game.Host.RunSeconds(2 * SlideSeconds + 0.1f);

        _game.Tap(Strip);

        Assert.Equal([expected], _opened);
    }

    [Fact]
    public void Without_rows_the_strip_shows_nothing_and_does_not_move()
    {
        OpenAlbumWith([]);
        _game.Host.RunSeconds(3 * Interval);

        // The strip's object still exists and can be found; it just has no sprite and is not
        // drawn.
        Assert.Null(Picture);
        Assert.Equal(0f, StripRect.localPosition.X);
        Assert.DoesNotContain(_game.Host.DrawRecord.Images, image => image.Path == Strip);
    }

    /// <summary>
    /// Turns run from 1 to the number of rows, so the highest turn equals the count. With three
    /// rows, 3 wraps to 1, and a lone row is followed by itself.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(1, 1, 1)]
    public void The_turn_after_the_last_is_the_first(int rows, int turn, int next)
    {
        OpenAlbumWith(Rows(rows));
        Assert.Equal(next, Service.AppealApp!.GetNextTurn(turn));
        Assert.Equal(rows, Service.AppealApp.GetMaxTurn());
    }
}
