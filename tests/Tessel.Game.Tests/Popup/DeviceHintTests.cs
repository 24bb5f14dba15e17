using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests;

/// <summary>
/// The how-to-play popup's message names the controls of the device used last, switching through the engine's input
/// layer while the popup is open; a device whose word master data lacks shows the pointer's word.
/// </summary>
public class DeviceHintTests
{
    [Fact]
    public void The_message_follows_the_device_and_falls_back_to_the_pointer_word()
    {
        using var game = IngameTestGame.Boot();
        game.AddStage(1, status: "CLEAR");
        game.AddStageTemplate(1, "[]");
        game.PlayStage(1);
        // Master data from before the pad had a word of its own.
        GM.I!.SetWordDictionary([],
        [
            new() { Keyword = "tutorial_text", Text = "タップ", TextEn = "tap" },
            new() { Keyword = "tutorial_text_keys", Text = "Enter", TextEn = "Enter" },
        ], []);
        var popup = game.Popups.Create<PopupTutorial>()!;
        game.Host.RunFrames(30);
        string Message() => popup.transform.Find("Window/Message")!.gameObject.GetComponent<Text>()!.text;

        Assert.Equal("タップ", Message());
        game.Host.PressKey(KeyCode.Tab);
        Assert.Equal("Enter", Message());
        game.Host.PressPad(PadButton.DPadDown);
        Assert.Equal("タップ", Message());
        game.Host.PressKey(KeyCode.Tab);
        Assert.Equal("Enter", Message());
        game.Host.Events.InjectPointerDown(new System.Numerics.Vector2(0, 0));
        game.Host.Events.InjectPointerUp(new System.Numerics.Vector2(0, 0));
        game.Host.Step();
        Assert.Equal("タップ", Message());
    }
}
