/*
 * Enters the fixture stage and reads the finished object tree back: the door's parent serves as
 * the stage root, and the components found on the objects show which command rows were bound to
 * them.
 */
using Tessel.Command;
using Tessel.View;

namespace Tessel.Game.Tests.Ingame;

/// <summary>Entering the fixture stage binds its rows to its objects.</summary>
public class StageBindingTests
{
    [Fact]
    public void Entering_the_stage_binds_every_object_and_the_auto_command_object_last()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        var root = game.StageObject("Door").transform.parent!.gameObject;
        Assert.Equal(GlobalTag.StageObjects, root.Tag);
        // Taking the last child by index, not by name, is what checks the order in which the
        // objects were bound.
        var auto = root.transform.GetChild(root.transform.childCount - 1).gameObject;
        Assert.Equal("AutoCommand", auto.Name);
        Assert.Equal(GlobalTag.StageObjectView, auto.Tag);
        Assert.Equal("HiddenBox", game.StageObject("Hidden Box").GetComponent<StageObjectView>()!.ObjectId);
        Assert.NotNull(game.StageObject("Hidden Box").GetComponent<ShowObjectCommand>());
        Assert.NotNull(game.StageObject("Lamp").GetComponent<AnimationCommand>());
        Assert.NotNull(auto.GetComponent<FlagUpCommand>());
        Assert.Null(game.StageObject("Door").GetComponent<FlagUpCommand>());
    }
}
