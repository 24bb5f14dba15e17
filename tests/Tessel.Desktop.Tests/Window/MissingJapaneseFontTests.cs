using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>On a machine whose fonts have no Japanese, tessel says which package to install and still draws Latin
/// text. fontconfig is pointed at a configuration that knows only the DejaVu fonts.</summary>
public sealed class MissingJapaneseFontTests
{
    [WindowFact]
    public void Without_a_japanese_font_latin_text_still_shows_and_the_log_says_what_to_install()
    {
        using var data = new TempFolder();
        File.WriteAllText(data["fonts.conf"], $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig>
              <dir>/usr/share/fonts/truetype/dejavu</dir>
              <include ignore_missing="yes">/etc/fonts/conf.d</include>
              <cachedir>{data["fc-cache"]}</cachedir>
            </fontconfig>
            """);
        var shot = data["latin-only.png"];
        var run = Tessel.Run(["--demo", "--lang", "en", "--data-dir", data["save"], "--screenshot", shot, "--at", "0.3"],
            new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = data["fonts.conf"] });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("No font with Japanese glyphs was found", run.Stderr);
        Assert.Contains("apt-get install fonts-ipaexfont-gothic", run.Stderr);
        using var image = new Shot(shot);
        var ink = image.CountNear(SKColor.Parse("#FFD54A"), 0, 360, 580, 150, tolerance: 30);
        Assert.True(ink > 800, $"the English message drew {ink} yellow pixels");
    }
}
