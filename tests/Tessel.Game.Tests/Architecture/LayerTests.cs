using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Architecture;

/// <summary>The folders of the game depend downward: no file names a type of a folder above its own.</summary>
public sealed class LayerTests
{
    static string GameSources => Path.Combine(BootInstall.RepositoryRoot, "src", "Tessel.Game");

    [Fact]
    public void No_file_of_the_game_names_a_type_of_a_folder_above_its_own()
    {
        var violations = LayerWalk.Check(LayerWalk.ReadSources(GameSources));
        Assert.True(violations.Count == 0, $"{violations.Count} upward references:\n" + string.Join("\n", violations));
    }
}
