namespace Tessel.Desktop.Tests;

/// <summary>A published game is complete on its own: it carries the packed master data, the pages and the
/// rendered sounds, and boots from its own folder to the title.</summary>
[Collection(PublishingCollection.Name)]
public class PublishTests
{
    [Fact]
    public void A_published_game_boots_to_the_title_from_its_own_folder()
    {
        using var folder = new TempFolder();
        var publish = Tessel.RunProgram("dotnet", ["publish", Repo.File("src/Tessel.Desktop"), "--no-build", "-c", Repo.Configuration,
            "-o", folder["published"], "-v", "quiet", "-nologo"]);
        Assert.True(publish.ExitCode == 0, publish.ToString());
        foreach (var file in new[] { "server/master/prd/version.json.encrypted.zip", "server/master/prd/game.json.encrypted.zip",
                     "server/master/prd/stage.json.encrypted.zip", "server/docs/operations.md", "content/stages/3/sounds/bark.wav" })
            Assert.True(File.Exists(Path.Combine(folder["published"], file)), $"the publish lacks {file}");

        var run = Tessel.RunProgram(folder["published/tessel"], ["--headless", "--lang", "en", "--ads", "instant",
            "--data-dir", folder["data"], "--script", Repo.ToTitleScript]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
