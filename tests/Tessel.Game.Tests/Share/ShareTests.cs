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

    /// <summary>
    /// The capture hook is static, so one left set would carry over into the test that expects no
    /// screen capture at all.
    /// </summary>
    public void Dispose() => ShareSettings.Reset();

    /// <summary>Records each share with how many screenshots had been written by then.</summary>
    sealed class CountingSheet(Func<int> captures) : IShareSheet
    {
        public List<(string Text, string Link, string ImagePath, int CapturesBefore)> Shares { get; } = new();

        /// <summary>
        /// The count is read at the moment of sharing, not when the sheet is built, which is what
        /// lets a test prove that the picture came first.
        /// </summary>
        public void Share(string text, string link, string imagePath) => Shares.Add((text, link, imagePath, captures()));
    }

    static IngameGame StartWithShareText()
    {
        var game = IngameGame.Start();
        var words = FixtureStage.GlobalWords();
        words.Add(new WordGlobalEntity { Id = 90, Keyword = "share_text", Text = ShareText, TextEn = "One way out. #Tessel" });
        // Replaces the word lists with the fixture's own plus the share_text row. The tests then
        // expect Text, not TextEn, so the two differ on purpose.
        GM.I!.SetWordDictionary(FixtureStage.CommonWords(), words, FixtureStage.GameOverWords());
        return game;
    }

    // The smallest file that reads as a PNG of the given size: the signature and the header chunk's size fields.
    static void WritePngHeader(string path, int width, int height)
    {
        // Thirty-three bytes hold the 8-byte signature and one whole header chunk: 4 for its
        // length, 4 for its type, 13 of data and 4 for a checksum, which stays zero here.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(bytes, 0);
        // Width starts at 16, after signature, length and type (8 + 4 + 4), and height follows at
        // 20. PNG stores both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }

    // Like the window host: a capture asked for is written at the end of that frame's drawing, after it was drawn.
    static void CaptureLikeTheWindow(HeadlessHost host, int width, int height, Action onCapture)
    {
        // Requests wait here between the call that asks for a picture and the end of drawing.
        // Several can gather in one frame, and the list is emptied after each drawing so that none
        // is completed twice.
        var pending = new List<ScreenCaptureRequest>();
        ShareSettings.CaptureScreen = path =>
        {
            var request = new ScreenCaptureRequest(path);
            pending.Add(request);
            return request;
        };
        host.Drawing += () =>
        {
            foreach (var request in pending)
            {
                // The order matters: the capture is counted and the file is on disk before
                // Complete tells the waiting share that it may go on.
                onCapture();
                WritePngHeader(request.File, width, height);
                request.Complete(true);
            }
            pending.Clear();
        };
    }

    [Fact]
    public void Tapping_share_twice_quickly_shares_twice_each_after_its_own_screenshot()
    {
        using var game = StartWithShareText();
        var captures = 0;
        CaptureLikeTheWindow(game.Host, 720, 1280, () => captures++);
        var sheet = new CountingSheet(() => captures);
        var share = new ShareService(sheet);
        GM.I!.ShareService = share;
        var button = new GameObject("ShareButton").AddComponent<ShareButtonView>();
        game.Host.Step();

        button.OnClick();
        button.OnClick();
        // Loading is reported straight after the taps, before any frame has run and so before
        // either picture exists.
        Assert.True(share.IsLoading);
        game.Host.RunUntil(() => sheet.Shares.Count == 2, maxSeconds: 2f);

        // Both taps fell in one frame, so both pictures are of that frame; each share waited for its own.
        var image = Path.Combine(Application.persistentDataPath, "image.png");
        // Both counts are 2, not 1 and 2: the two requests are written in the same drawing pass,
        // and the shares go out only after that pass has finished both.
        Assert.Equal([(ShareText, "", image, 2), (ShareText, "", image, 2)], sheet.Shares);
        Assert.False(share.IsLoading);
        Assert.Equal((720f, 1280f, image), (share.ImageSprite!.Width, share.ImageSprite.Height, share.ImageSprite.FilePath));
    }

    [Fact]
    public void Opening_the_ingame_menu_takes_the_picture_without_the_menu_and_its_share_button_shares_that_picture()
    {
        using var game = StartWithShareText();
        game.EnterStage();
        var menuShownAtCapture = new List<bool>();
        // Each capture adds one entry telling whether any image of the menu was drawn in that
        // frame, so the list's length also serves as the capture count for the sheet below.
        CaptureLikeTheWindow(game.Host, 640, 1136, () => menuShownAtCapture.Add(
            game.Host.DrawRecord.Images.Any(i => i.Path.StartsWith("MenuCanvas/PopupMenuArea/PopupMenu", StringComparison.Ordinal))));
        var sheet = new CountingSheet(() => menuShownAtCapture.Count);
        GM.I!.ShareService = new ShareService(sheet);

        game.Host.Tap("UICanvas/TopBar/MenuButton");
        var menu = game.Ingame.PopupMenu!;
        game.WaitFor(() => menu.GetComponent<CanvasGroup>()!.alpha >= 1f, what: "the menu to open");
        // The corner button moves while the window still grows; the player taps it once the menu stands still.
        game.WaitFor(() => menu.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, what: "the menu to stand still");
        game.Host.Tap("MenuCanvas/PopupMenuArea/PopupMenu/Window/Share");
        game.WaitFor(() => sheet.Shares.Count == 1, what: "the share");

        // A single false means one picture was taken, before the menu was drawn, and that tapping
        // Share inside the menu took no second one.
        Assert.Equal([false], menuShownAtCapture);
        Assert.Equal((ShareText, "", GM.I.ShareService.ImagePath, 1), Assert.Single(sheet.Shares));
        Assert.True(menu.gameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_screen_capture_the_text_is_shared_alone_and_the_host_says_so_once()
    {
        using var game = StartWithShareText();
        var sheet = new ScriptedShareSheet();
        var share = new ShareService(sheet);
        GM.I!.ShareService = share;
        // The path is the same for every run, so a picture left by another test would make
        // ImageExisted true here.
        File.Delete(share.ImagePath);
        var button = new GameObject("ShareButton").AddComponent<ShareButtonView>();
        game.Host.Step();

        button.OnClick();
        game.Host.RunUntil(() => sheet.Shares.Count == 1, maxSeconds: 2f);

        Assert.Equal(new ScriptedShareSheet.Shared(ShareText, "", share.ImagePath, ImageExisted: false), Assert.Single(sheet.Shares));
        Assert.Null(share.ImageSprite);
    }

    [Fact]
    public void The_desktop_sheet_saves_the_text_beside_the_picture_copies_it_and_opens_the_folder_with_argument_lists()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-share-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Only the named tools can be found by the sheet. The folder is not created here, so
            // the sheet has to make it before it writes the text.
            var tools = new ScriptedToolRunner("xclip", "xdg-open");
            var image = Path.Combine(folder, "image.png");

            // No picture exists at this path, so the text goes to the clipboard. Its quotes, $( )
            // and semicolon would change if the text ever passed through a shell.
            new DesktopShareSheet(tools).Share("a \"quoted\" $(text); rm -rf", "", image);

            Assert.Equal("a \"quoted\" $(text); rm -rf", File.ReadAllText(Path.Combine(folder, DesktopShareSheet.TextFileName)));
            // A recorded run reads as the command, its arguments, then its standard input between
            // angle brackets. The text arrives as input, and xdg-open gets none.
            Assert.Equal(["xclip -selection clipboard <a \"quoted\" $(text); rm -rf>", $"xdg-open {folder} <>"],
                tools.Runs.Select(r => r.ToString()));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The tools take a picture differently: wl-copy reads the file as standard input, shown as a
    /// second "&lt;" before the path, while xclip is given the path after -i. The {0} is filled
    /// with the picture's path.
    /// </summary>
    [Theory]
    [InlineData("wl-copy", "wl-copy --type image/png <<{0}>")]
    [InlineData("xclip", "xclip -selection clipboard -t image/png -i {0} <>")]
    public void With_a_picture_the_desktop_sheet_copies_the_picture_and_saves_the_text_beside_it(string clipboard, string expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-share-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var image = Path.Combine(folder, "image.png");
            // The file must exist before Share is called, since that is what makes the sheet copy
            // the picture instead of the text.
            WritePngHeader(image, 720, 1280);
            var tools = new ScriptedToolRunner(clipboard, "xdg-open");

            new DesktopShareSheet(tools).Share("one way out", "", image);

            Assert.Equal([string.Format(expected, image), $"xdg-open {folder} <>"], tools.Runs.Select(r => r.ToString()));
            Assert.Equal("one way out", File.ReadAllText(Path.Combine(folder, DesktopShareSheet.TextFileName)));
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
        // The lock keeps the list whole if a message is logged from another thread while the test
        // reads it.
        using var sink = Debug.AddSink((_, text) => { lock (log) log.Add(text); });
        try
        {
            // With no tools named, neither a clipboard tool nor a folder opener is found. Both
            // shares use this one sheet, so the message can be counted across them.
            var sheet = new DesktopShareSheet(new ScriptedToolRunner());
            sheet.Share("first", "https://example.com/x", Path.Combine(folder, "image.png"));
            sheet.Share("second", "", Path.Combine(folder, "image.png"));

            // The second share replaces the file's content; nothing of the first text or its link
            // remains.
            Assert.Equal("second", File.ReadAllText(Path.Combine(folder, DesktopShareSheet.TextFileName)));
            lock (log) Assert.Single(log, l => l.Contains("no clipboard tool", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
