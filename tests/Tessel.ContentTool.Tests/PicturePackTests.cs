using Tessel.Engine.Raylib;

namespace Tessel.ContentTool.Tests;

/// <summary>
/// The packed pictures the window reads instead of SVG text: every shipped picture draws the same pixels from its
/// pack as from its text, and a pack that does not belong to the SVG beside it (edited since, or damaged) is never
/// shown; an SVG that cannot be read is left for the game to report.
/// </summary>
public sealed class PicturePackTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-pictures-" + Guid.NewGuid().ToString("N"));

    string Content => Path.Combine(_folder, "content");
    string Output => Path.Combine(_folder, "out");

    const string Sun = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><circle cx="20" cy="20" r="16" fill="#FFC300"/></svg>""";
    const string Sea = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#3A86FF"/><stop offset="1" stop-color="#2A9D8F"/></linearGradient></defs>
          <rect width="40" height="40" fill="url(#g)"/>
        </svg>
        """;

    string Write(string relative, string text)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    static byte[] Pixels(SvgPicture picture) => TextureCache.Rasterize(picture.Picture, 40, 40);

    static byte[] Pixels(string svgFile)
    {
        using var picture = SvgPicture.Read(svgFile);
        return Pixels(picture);
    }

    /// <summary>The SVG as the window reads it with the pack beside it, as the build output lays them out.</summary>
    string PackBeside(string svgFile) =>
        Path.Combine(Output, Path.GetRelativePath(Content, svgFile) + SvgPicture.PackedSuffix);

    [Fact]
    public void Every_shipped_picture_draws_the_same_from_its_pack_as_from_its_text()
    {
        var content = RepositoryFolder.Content;
        var checkedPictures = 0;
        foreach (var file in Directory.EnumerateFiles(content, "*.svg", SearchOption.AllDirectories))
        {
            using var text = SvgPicture.Read(file);
            var pack = SvgPicture.Pack(file);
            using var packed = SkiaSharp.SKPicture.Deserialize(pack.AsSpan(32));
            Assert.NotNull(packed);
            var bounds = text.Picture.CullRect;
            var (w, h) = (Math.Max(1, (int)bounds.Width), Math.Max(1, (int)bounds.Height));
            Assert.True(TextureCache.Rasterize(packed, w, h).AsSpan().SequenceEqual(TextureCache.Rasterize(text.Picture, w, h)),
                $"{file} draws differently from its pack");
            checkedPictures++;
        }
        Assert.True(checkedPictures > 100, $"only {checkedPictures} pictures found under {content}");
    }

    [Fact]
    public void A_pack_is_written_once_an_unreadable_svg_is_left_unpacked_and_read_back_it_draws_its_svg()
    {
        var sun = Write("Textures/Sun.svg", Sun);
        Write("Textures/Broken.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect """);
        var written = new List<string>();

        var unreadable = PicturePack.Run(Content, Output, written);

        Assert.Equal([PackBeside(sun)], written);
        Assert.Single(unreadable, u => u.Contains("Broken.svg", StringComparison.Ordinal));
        var again = new List<string>();
        PicturePack.Run(Content, Output, again);
        Assert.Empty(again);

        var expected = Pixels(sun);
        File.Copy(PackBeside(sun), sun + SvgPicture.PackedSuffix);
        Assert.Equal(expected, Pixels(sun));
    }

    [Fact]
    public void A_pack_of_an_earlier_version_or_a_damaged_pack_is_ignored_and_the_svg_is_read()
    {
        var picture = Write("Textures/Picture.svg", Sun);
        PicturePack.Run(Content, Output, []);
        File.Copy(PackBeside(picture), picture + SvgPicture.PackedSuffix);

        // The SVG is edited after packing: its own drawing shows, not the packed sun.
        File.WriteAllText(picture, Sea);
        File.Delete(picture + SvgPicture.PackedSuffix);
        var sea = Pixels(picture);
        File.Copy(PackBeside(picture), picture + SvgPicture.PackedSuffix);
        Assert.Equal(sea, Pixels(picture));

        // A pack whose hash matches but whose picture is damaged falls back on the text too.
        var pack = SvgPicture.Pack(picture);
        for (var i = 40; i < pack.Length; i += 7) pack[i] ^= 0x5A;
        File.WriteAllBytes(picture + SvgPicture.PackedSuffix, pack);
        Assert.Equal(sea, Pixels(picture));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
