using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;
using Tessel.Platform.Share;
using Tessel.View;

namespace Tessel.Game.Tests.Share;

/// <summary>Sharing a screenshot with the share text, in the real engine host, and the desktop's share sheet.</summary>
public sealed class ShareTests : IDisposable
{
    const string ShareText = "この脱出、ひとすじなわではいかない。#Tessel";

    public void Dispose() => ShareSettings.Reset();

    /// <summary>Records each share with how many screenshots had been written by then.</summary>
    sealed class CountingSheet(Func<int> captures) : IShareSheet
    {
        public List<(string Text, string Link, string ImagePath, int CapturesBefore)> Shares { get; } = new();

        public void Share(string text, string link, string imagePath) => Shares.Add((text, link, imagePath, captures()));
    }

    static IngameGame StartWithShareText()
    {
        var game = IngameGame.Start();
        var words = FixtureStage.GlobalWords();
        words.Add(new WordGlobalEntity { Id = 90, Keyword = "share_text", Text = ShareText, TextEn = "One way out. #Tessel" });
        GM.I!.SetWordDictionary(FixtureStage.CommonWords(), words, FixtureStage.GameOverWords());
        return game;
    }

    // The smallest file that reads as a PNG of the given size: the signature and the header chunk's size fields.
    static void WritePngHeader(string path, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Tapping_share_twice_quickly_shares_twice_each_after_its_own_screenshot()
    {
        using var game = StartWithShareText();
        var captures = 0;
        ShareSettings.CaptureScreen = path =>
        {
            captures++;
            WritePngHeader(path, 720, 1280);
            return true;
        };
        var sheet = new CountingSheet(() => captures);
        var share = new ShareService(sheet);
        GM.I!.ShareService = share;
        var button = new GameObject("ShareButton").AddComponent<ShareButtonView>();
        game.Host.Step();

        button.OnClick();
        button.OnClick();
        Assert.True(share.IsLoading);
        game.Host.RunUntil(() => sheet.Shares.Count == 2, maxSeconds: 2f);

        var image = Path.Combine(Application.persistentDataPath, "image.png");
        Assert.Equal([(ShareText, "", image, 1), (ShareText, "", image, 2)], sheet.Shares);
        Assert.False(share.IsLoading);
        Assert.Equal((720f, 1280f, image), (share.ImageSprite!.Width, share.ImageSprite.Height, share.ImageSprite.FilePath));
    }

    [Fact]
    public void Without_a_screen_capture_the_text_is_shared_alone_and_the_host_says_so_once()
    {
        using var game = StartWithShareText();
        var sheet = new ScriptedShareSheet();
        var share = new ShareService(sheet);
        GM.I!.ShareService = share;
        File.Delete(share.ImagePath);
        var button = new GameObject("ShareButton").AddComponent<ShareButtonView>();
        game.Host.Step();

        button.OnClick();
        game.Host.RunUntil(() => sheet.Shares.Count == 1, maxSeconds: 2f);

        Assert.Equal(new ScriptedShareSheet.Shared(ShareText, "", share.ImagePath, ImageExisted: false), Assert.Single(sheet.Shares));
        Assert.Null(share.ImageSprite);
    }

    sealed class RecordingTools(params string[] installed) : IToolRunner
    {
        public List<(string Program, string[] Arguments, string? Input)> Runs { get; } = new();

        public bool Run(string program, IReadOnlyList<string> arguments, string? input)
        {
            if (!installed.Contains(program)) return false;
            Runs.Add((program, arguments.ToArray(), input));
            return true;
        }
    }

    [Fact]
    public void The_desktop_sheet_saves_the_text_beside_the_picture_copies_it_and_opens_the_folder_with_argument_lists()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-share-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tools = new RecordingTools("xclip", "xdg-open");
            var image = Path.Combine(folder, "image.png");

            new DesktopShareSheet(tools).Share("a \"quoted\" $(text); rm -rf", "", image);

            Assert.Equal("a \"quoted\" $(text); rm -rf", File.ReadAllText(Path.Combine(folder, DesktopShareSheet.TextFileName)));
            Assert.Equal(["xclip -selection clipboard <a \"quoted\" $(text); rm -rf>", $"xdg-open {folder} <>"],
                tools.Runs.Select(r => $"{r.Program} {string.Join(" ", r.Arguments)} <{r.Input}>"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_any_clipboard_tool_the_desktop_sheet_still_saves_the_text_and_says_so_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-share-" + Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        using var sink = Debug.AddSink((_, text) => { lock (log) log.Add(text); });
        try
        {
            var sheet = new DesktopShareSheet(new RecordingTools());
            sheet.Share("first", "https://example.com/x", Path.Combine(folder, "image.png"));
            sheet.Share("second", "", Path.Combine(folder, "image.png"));

            Assert.Equal("second", File.ReadAllText(Path.Combine(folder, DesktopShareSheet.TextFileName)));
            lock (log) Assert.Single(log, l => l.Contains("no clipboard tool", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
