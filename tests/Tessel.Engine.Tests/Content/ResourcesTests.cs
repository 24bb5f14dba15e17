/*
 * Checks how Resources finds, reads, caches and reports content. Tests write files into a
 * ContentFolder, load them by a path without extension, and compare the results with
 * Resources.FileReads and the lines LogCapture collected. Path rules redirect a requested path to
 * another place in the folder and stay in force until the object returned by AddPathRule is
 * disposed. The content root, rules and cache are reached through static members, so tests dispose
 * what they set up.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using Tessel.Engine.Tests.Content.Probes;

namespace Tessel.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the prototype test swaps in a second host; Dispose then releases
    /// whichever one is current.
    /// </summary>
    HeadlessHost _host = new();
    readonly ContentFolder _content = new();
    readonly LogCapture _log = new();

    public ResourcesTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Second_instantiation_of_a_template_reads_no_file()
    {
        _content.WriteComponent("Prefabs/Popup/PopupCommon.json", "ProbeLabel", "\"text\": \"ok\"");
        _content.Write("Prefabs/Popup/Holder.json", """{ "children": [ { "template": "Prefabs/Popup/PopupCommon" } ] }""");

        var first = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Popup/Holder")!);
        var reads = Resources.FileReads;
        // One read is for Holder.json and one for the PopupCommon.json nested in it. Both are then
        // cached, so loading PopupCommon directly costs no further read.
        Assert.Equal(2, reads);
        var second = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Popup/Holder")!);
        var inner = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Popup/PopupCommon")!);

        Assert.Equal(reads, Resources.FileReads);
        Assert.NotSame(first, second);
        Assert.Equal("ok", inner.GetComponent<ProbeLabel>()!.text);
        Assert.True(second.ActiveInHierarchy);
    }

    [Fact]
    public void Missing_resource_warns_once_naming_the_path_and_folder_and_loads_as_null()
    {
        Assert.Null(Resources.Load<Sprite>("Textures/Title/logo"));
        Assert.Null(Resources.Load<Sprite>("Textures/Title/logo"));
        Assert.Null(Resources.Load<GameObject>("Prefabs/None"));

        // Three failed loads give two warnings, because the repeated logo path is reported just
        // once.
        Assert.Equal(2, _log.Warnings.Count);
        // The doubled braces print as single ones, so the message contains {.png|.svg}.
        Assert.Equal($"Resources.Load<Sprite>: nothing at 'Textures/Title/logo' (looked for Textures/Title/logo{{.png|.svg}} in {_content.Root})",
            _log.Warnings[0]);
        Assert.Contains("'Prefabs/None' (looked for Prefabs/None.json in", _log.Warnings[1]);
    }

    [Fact]
    public void Paths_that_leave_the_content_folder_are_refused()
    {
        // The file really exists beside the content folder, so the null below comes from refusing
        // the path and not from a missing file. A refusal is logged as an error, a missing file as
        // a warning.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside.txt"), "secret");
        Assert.Null(Resources.Load<TextAsset>("../outside"));
        Assert.Null(Resources.Load<TextAsset>("/etc/hostname"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains("'../outside' leaves the content folder", _log.Errors[0]);
    }

    /// <summary>
    /// Builds just enough of a PNG to state its size: sixteen leading bytes, then width and height
    /// as big-endian numbers at offsets 16 and 20. The remaining bytes stay zero and there is no
    /// pixel data, so it suits loads that need the size alone.
    /// </summary>
    static byte[] PngHeader(uint width, uint height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// Width and height win over the view box, and a missing one follows from its proportions:
    /// width 100 with a 300 by 150 box gives 100 * 150 / 300 = 50. In the last row 72pt is 96
    /// pixels, and the percentage height counts as missing, so the height is 96 * 1 / 2 = 48.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"640\" height=\"1136\"/>", 640, 1136)]
    [InlineData("<?xml version=\"1.0\"?><!-- art --><svg width=\"120px\" height=\"30.5\" viewBox=\"0 0 10 10\"></svg>", 120, 30.5)]
    [InlineData("<svg viewBox=\"0 0 300 150\"/>", 300, 150)]
    [InlineData("<svg width=\"100\" viewBox=\"0,0,300,150\"/>", 100, 50)]
    [InlineData("<svg width=\"72pt\" height=\"100%\" viewBox=\"0 0 2 1\"/>", 96, 48)]
    public void Svg_size_comes_from_width_and_height_or_the_view_box(string svg, float width, float height)
    {
        _content.Write("Textures/art.svg", svg);
        var sprite = Resources.Load<Sprite>("Textures/art")!;
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.True(sprite.IsSvg);
    }

    [Fact]
    public void Pictures_fonts_and_text_load_with_their_facts()
    {
        _content.Write("Textures/Thumb/key.png", PngHeader(320, 200));
        _content.Write("Fonts/Gothic.otf", [0, 1, 0, 0]);
        _content.Write("Data/Data.bytes", [1, 2, 255]);
        // The first three bytes are the UTF-8 byte order mark, which must not show up in the
        // loaded text.
        _content.Write("Texts/hello.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("こんにちは")]);
        _content.Write("Textures/broken.png", "not a png");

        var png = Resources.Load<Sprite>("Textures/Thumb/key")!;
        Assert.Equal(("Textures/Thumb/key", 320f, 200f, false), (png.Path, png.Width, png.Height, png.IsSvg));
        Assert.Same(png, Resources.Load<Sprite>("Textures/Thumb/key"));
        Assert.EndsWith("Gothic.otf", Resources.Load<Font>("Fonts/Gothic")!.FilePath);
        Assert.Equal(new byte[] { 1, 2, 255 }, Resources.Load<TextAsset>("Data/Data")!.bytes);
        Assert.Equal("こんにちは", Resources.Load<TextAsset>("Texts/hello")!.text);

        // A file with the right extension but wrong content yields null and one error, without an
        // exception.
        Assert.Null(Resources.Load<Sprite>("Textures/broken"));
        Assert.Contains("Textures/broken.png is not a PNG file", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Data_assets_bind_with_the_template_rules_and_are_cached()
    {
        _content.Write("Fonts/Gothic.ttf", [0]);
        // "version" has to reach the private field _version, as the property of that name has no
        // setter, while "owner" is set through its auto-property.
        _content.Write("ScriptableObjects/LanguageFontSetting.json", """
            { "defaultFont": "Gothic", "version": 3, "mood": "Angry", "font": "Fonts/Gothic", "owner": "ui",
              // authors may comment, and leave a trailing comma
              "entries": [ { "language": "Japanese", "size": 24 }, { "language": "English", "size": 22.5 }, ] }
            """);
        var asset = Resources.Load<ProbeDataAsset>("ScriptableObjects/LanguageFontSetting")!;
        Assert.Equal(("Gothic", 3, ProbeMood.Angry, "ui"), (asset.defaultFont, asset.version, asset.mood, asset.owner));
        Assert.Equal("Fonts/Gothic", asset.font!.Path);
        Assert.Equal(new[] { ("Japanese", 24f), ("English", 22.5f) }, asset.entries.Select(e => (e.language, e.size)));
        Assert.Same(asset, Resources.Load<ProbeDataAsset>("ScriptableObjects/LanguageFontSetting"));

        // Unlike a damaged picture, a faulty data asset throws. A misspelt field is not skipped,
        // and the message suggests the closest name.
        _content.Write("ScriptableObjects/Typo.json", """{ "defualtFont": "x" }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<ProbeDataAsset>("ScriptableObjects/Typo"));
        Assert.Equal("ScriptableObjects/Typo.json: ProbeDataAsset.defualtFont: ProbeDataAsset has no field 'defualtFont' (did you mean 'defaultFont'?)", e.Message);

        // A repeated key is rejected as invalid JSON, so neither value silently wins.
        _content.Write("ScriptableObjects/Twice.json", """{ "version": 1, "version": 2 }""");
        var twice = Assert.Throws<ContentLoadException>(() => Resources.Load<ProbeDataAsset>("ScriptableObjects/Twice"));
        Assert.StartsWith("ScriptableObjects/Twice.json: invalid JSON:", twice.Message);
    }

    [Fact]
    public void Path_rules_map_stage_paths_into_stage_folders()
    {
        _content.WriteComponent("stages/12/Stage.json", "ProbeLabel", "\"text\": \"stage 12\"");
        _content.Write("stages/12/album_03.png", PngHeader(64, 48));
        _content.Write("Textures/AlbumThumb/AlbumThumb_99_01.png", PngHeader(8, 8));
        // Cutting the prefix from "Prefabs/Stages/Stage12" leaves "12", which maps to
        // "stages/12/Stage".
        using var stages = Resources.AddPathRule("Prefabs/Stages/Stage", p => $"stages/{p["Prefabs/Stages/Stage".Length..]}/Stage");
        // "AlbumThumb_12_03" becomes "stages/12/album_03". The stage number passes through
        // int.Parse and loses leading zeros, while the picture number stays text and keeps them. A
        // path that does not match returns null, which means the rule does not apply.
        var album = Resources.AddPathRule("Textures/AlbumThumb/", p =>
            Regex.Match(p, @"^Textures/AlbumThumb/AlbumThumb_(\d+)_(\d+)$") is { Success: true } m
                ? $"stages/{int.Parse(m.Groups[1].Value)}/album_{m.Groups[2].Value}" : null);

        var stage = Resources.Load<GameObject>("Prefabs/Stages/Stage12")!;
        Assert.Equal(("Root", "stage 12"), (stage.Name, stage.GetComponent<ProbeLabel>()!.text));
        var thumb = Resources.Load<Sprite>("Textures/AlbumThumb/AlbumThumb_12_03")!;
        // Path keeps the name the caller asked for; FilePath shows where the rule led.
        Assert.Equal(("Textures/AlbumThumb/AlbumThumb_12_03", 64f), (thumb.Path, thumb.Width));
        Assert.EndsWith(Path.Combine("stages", "12", "album_03.png"), thumb.FilePath);
        // A mapped path that has no file falls back to the path as asked.
        Assert.Equal(8f, Resources.Load<Sprite>("Textures/AlbumThumb/AlbumThumb_99_01")!.Width);

        // Neither candidate exists, so the warning lists both in the order tried: the mapped path,
        // then the path as asked. It is the sole warning, so the fallback for 99_01 above was
        // silent.
        Assert.Null(Resources.Load<Sprite>("Textures/AlbumThumb/AlbumThumb_13_01"));
        Assert.Contains("looked for stages/13/album_01{.png|.svg}, Textures/AlbumThumb/AlbumThumb_13_01{.png|.svg}", _log.Warnings.Single());

        // The sprite was loaded and cached through this rule, yet the same path gives null once
        // the rule is gone, so a removed rule leaves no stale result behind.
        album.Dispose();
        Assert.Null(Resources.Load<Sprite>("Textures/AlbumThumb/AlbumThumb_12_03"));
    }

    [Fact]
    public void Find_file_answers_where_a_load_would_read_through_the_rules_without_reading_or_logging()
    {
        _content.Write("stages/12/album_03.png", PngHeader(64, 48));
        using var album = Resources.AddPathRule("Textures/AlbumThumb/", p =>
            p == "Textures/AlbumThumb/AlbumThumb_12_03" ? "stages/12/album_03" : null);
        // Taken before the lookups, so the equality at the end shows that FindFile reads no file.
        var reads = Resources.FileReads;

        Assert.EndsWith(Path.Combine("stages", "12", "album_03.png"), Resources.FindFile<Sprite>("Textures/AlbumThumb/AlbumThumb_12_03"));
        // Here the rule returns null and the plain path has no file either. The empty path on the
        // next line also gives null instead of throwing.
        Assert.Null(Resources.FindFile<Sprite>("Textures/AlbumThumb/AlbumThumb_12_04"));
        Assert.Null(Resources.FindFile<Sprite>(""));
        _content.Write("stages/12/album_03.synth.json", "{}");
        // The overload with an extension applies the same rules, then looks for that extension in
        // place of the type's own.
        Assert.EndsWith("album_03.synth.json", Resources.FindFile("Textures/AlbumThumb/AlbumThumb_12_03", ".synth.json"));
        Assert.Equal(reads, Resources.FileReads);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_newer_path_rule_shadows_an_older_one_and_falls_through_to_it_where_it_has_no_file()
    {
        _content.WriteComponent("stages/1/template.json", "ProbeLabel", "\"text\": \"game\"");
        _content.WriteComponent("Fixture/Stage1.json", "ProbeLabel", "\"text\": \"fixture\"");
        _content.WriteComponent("stages/2/template.json", "ProbeLabel", "\"text\": \"game 2\"");
        // Its prefix also covers the paths of the rule added later, so both apply to Stage1 and
        // Stage2.
        using var game = Resources.AddPathRule("Prefabs/Stages/", p => "stages/" + p["Prefabs/Stages/Stage".Length..] + "/template");
        string Label(string path) => Resources.Load<GameObject>(path)!.GetComponent<ProbeLabel>()!.text;

        var fixture = Resources.AddPathRule("Prefabs/Stages/Stage", p => "Fixture/Stage" + p["Prefabs/Stages/Stage".Length..]);
        // Stage1 is found under Fixture by the newer rule. Stage2 maps to Fixture/Stage2, which
        // has no file, so the older rule supplies stages/2/template.
        Assert.Equal(("fixture", "game 2"), (Label("Prefabs/Stages/Stage1"), Label("Prefabs/Stages/Stage2")));

        // Removing the newer rule uncovers the older one rather than leaving the path unmapped.
        fixture.Dispose();
        Assert.Equal("game", Label("Prefabs/Stages/Stage1"));
    }

    [Fact]
    public void Registered_loaders_serve_their_type_and_register_lazily_from_the_type()
    {
        _content.Write("Sounds/SE/tap.clip", "beep");
        // The test registers no loader itself: ProbeClip does so in its static constructor, which
        // Resources has to trigger before it looks one up.
        var clip = Resources.Load<ProbeClip>("Sounds/SE/tap")!;
        Assert.Equal(("Sounds/SE/tap", "beep"), (clip.Path, clip.Body));

        // A type that cannot be loaded is a caller's mistake and throws, whereas a missing file
        // gives null.
        Assert.Throws<ArgumentException>(() => Resources.Load<ProbeUnloadable>("x"));
    }

    [Fact]
    public void Prototypes_belong_to_their_world_so_a_new_host_starts_a_fresh_cache()
    {
        _content.WriteComponent("Prefabs/Cell.json", "ProbeLabel", "\"text\": \"a\"");
        var before = Resources.Load<GameObject>("Prefabs/Cell")!;
        Assert.Same(before, Resources.Load<GameObject>("Prefabs/Cell"));

        // The cached prototype belongs to the disposed host's world, so the new host must build
        // its own. The content root is unaffected by the change, so the path still resolves.
        _host.Dispose();
        _host = new HeadlessHost();
        var after = Resources.Load<GameObject>("Prefabs/Cell")!;
        Assert.NotSame(before, after);
        Assert.True(EngineObject.Instantiate(after).ActiveInHierarchy);

        // ClearCache has the same effect within one world: the next load returns a new prototype.
        Resources.ClearCache();
        Assert.NotSame(after, Resources.Load<GameObject>("Prefabs/Cell"));
    }
}

/// <summary>Has no parameterless constructor and no loader, so nothing can load it.</summary>
public sealed class ProbeUnloadable(int value)
{
    public int Value { get; } = value;
}
