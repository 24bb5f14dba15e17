namespace Tessel.Desktop.Tests;

/// <summary>scripts/install puts the game on the machine like any desktop program, in a prefix of its own; the
/// installed launcher boots to the title with its log in the state folder; scripts/uninstall takes back exactly
/// what was installed and keeps the player's saves.</summary>
[Collection(PublishingCollection.Name)]
public class InstallTests
{
    const string Id = "com.example.Tessel";

    [Fact]
    public void An_install_validates_boots_to_the_title_and_uninstalls_leaving_only_the_saves()
    {
        using var folder = new TempFolder();
        var prefix = folder["prefix"];
        Directory.CreateDirectory(prefix);

        Succeeds(Tessel.RunProgram(Repo.File("scripts/install"), ["--prefix", prefix]));
        foreach (var file in new[] { "bin/tessel", "lib/tessel/tessel", "lib/tessel/server/master/prd/stage.json.encrypted.zip",
                     $"share/icons/hicolor/scalable/apps/{Id}.svg", $"share/icons/hicolor/48x48/apps/{Id}.png",
                     $"share/icons/hicolor/256x256/apps/{Id}.png" })
            Assert.True(File.Exists(Path.Combine(prefix, file)), $"the install lacks {file}");
        var entry = Path.Combine(prefix, "share/applications", Id + ".desktop");
        Succeeds(Tessel.RunProgram("desktop-file-validate", [entry]));
        Assert.Contains($"Exec=\"{prefix}/bin/tessel\"", File.ReadAllText(entry));
        Succeeds(Tessel.RunProgram("appstreamcli", ["validate", "--no-net", Path.Combine(prefix, "share/metainfo", Id + ".metainfo.xml")]));

        // The player's own folders, as a desktop session would name them.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = folder["home"],
            ["XDG_DATA_HOME"] = folder["home/data"],
            ["XDG_STATE_HOME"] = folder["home/state"],
        };
        Succeeds(Tessel.RunProgram(Path.Combine(prefix, "bin/tessel"),
            ["--headless", "--lang", "en", "--ads", "instant", "--script", Repo.ToTitleScript], environment));
        Assert.True(File.Exists(folder["home/data/tessel/tmp.png"]), "the installed game kept no database in the data folder");
        Assert.Contains("all steps passed", File.ReadAllText(folder["home/state/tessel/tessel.log"]));
        Assert.False(File.Exists(folder["home/data/tessel/tessel.log"]), "the installed game logged into the saves");

        Succeeds(Tessel.RunProgram(Repo.File("scripts/uninstall"), ["--prefix", prefix]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefix));
        Assert.True(File.Exists(folder["home/data/tessel/tmp.png"]), "the uninstall removed the player's saves");
    }

    static void Succeeds(Tessel.Result result) => Assert.True(result.ExitCode == 0, result.ToString());
}
