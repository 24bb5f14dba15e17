using Tessel.Engine;

namespace Tessel.Game.Tests.Core;

/// <summary>
/// The game keeps asking for the paths it always has while a stage's files live in its own folder. These run over
/// the shipped content next to the test assembly, as the game sees it next to the executable.
/// </summary>
public sealed class StageFolderPathsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static string Content => Application.contentPath;

    [Theory]
    [InlineData("Prefabs/Stages/Stage1", "stages/1/template")]
    [InlineData("Prefabs/Stages/Stage01", "stages/1/template")]
    [InlineData("Textures/Stage2/Cake", "stages/2/art/Cake")]
    [InlineData("Animations/Stage3/Tail", "stages/3/animations/Tail")]
    [InlineData("Textures/StageThumb/StageThumb_02", "stages/2/thumb")]
    [InlineData("Textures/AlbumThumb/AlbumThumb_1_02", "stages/1/album/02")]
    [InlineData("Textures/Thumb/key", "stages/1/items/key")]
    [InlineData("Textures/Thumb/matchbox", "stages/2/items/matchbox")]
    [InlineData("Sounds/SE/bark", "stages/3/sounds/bark")]
    // Shared files and names no stage gives are loaded as asked.
    [InlineData("Sounds/SE/button", null)]
    [InlineData("Textures/Thumb/nothing", null)]
    [InlineData("Textures/Ingame/Banner", null)]
    [InlineData("Prefabs/Ingame/Item", null)]
    [InlineData("Animations/Popup", null)]
    public void A_stage_path_maps_into_its_stage_folder(string path, string? expected) =>
        Assert.Equal(expected, StageFolderPaths.Map(path, Content));

    [Fact]
    public void The_game_loads_a_stage_by_its_old_paths_from_the_stage_folder()
    {
        var stage = Resources.Load<GameObject>("Prefabs/Stages/Stage1");
        Assert.Equal("Stage1", stage?.Name);

        var door = Resources.Load<Sprite>("Textures/Stage1/Door")!;
        Assert.Equal("Textures/Stage1/Door", door.Path);
        Assert.EndsWith(Path.Combine("stages", "1", "art", "Door.svg"), door.FilePath);

        Assert.EndsWith(Path.Combine("stages", "3", "items", "feather.svg"), Resources.Load<Sprite>("Textures/Thumb/feather")!.FilePath);
        Assert.EndsWith(Path.Combine("stages", "2", "album", "04.svg"), Resources.Load<Sprite>("Textures/AlbumThumb/AlbumThumb_2_04")!.FilePath);
        Assert.Equal("stages/1/animations/Door.json", Resources.Load<AnimatorController>("Animations/Stage1/Door")!.SourceName);
    }
}
