/*
 * Checks how shared managers are found or made, how pictures and built-in words depend on the
 * chosen language, and how path constants are composed. Tests that need only engine objects open a
 * bare HeadlessHost, while those that need a language start an IngameGame with it. Either one is
 * disposed at the end of its test, since the accessors are static and reach whatever objects are
 * alive.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;

namespace Tessel.Game.Tests.Core;

/// <summary>The manager accessors, the resource loader's language fallback and the built-in words.</summary>
public class RegistryAndResourceTests
{
    [Fact]
    public void A_manager_is_made_from_its_template_once_and_found_again_afterwards()
    {
        using var host = new HeadlessHost();

        var first = GAM.I;
        var second = GAM.I;

        Assert.NotNull(first);
        Assert.Same(first, second);
        // Counting the live objects catches a second manager that comparing the two references
        // alone could miss.
        Assert.Single(EngineObject.FindObjectsOfType<KvAudioManager>());
        Assert.Same(GM.I, GM.I);
        Assert.Single(EngineObject.FindObjectsOfType<KvGameManager>());
    }

    [Fact]
    public void A_manager_that_came_with_the_scene_is_used_and_none_is_made()
    {
        using var host = new HeadlessHost();
        // The component must exist before the first GAM.I, which looks for a live manager before
        // making one from the template.
        var own = new GameObject("OwnAudio").AddComponent<KvAudioManager>();

        Assert.Same(own, GAM.I);
        Assert.Single(EngineObject.FindObjectsOfType<KvAudioManager>());
    }

    [Fact]
    public void Managers_survive_a_scene_load()
    {
        using var host = new HeadlessHost(new CodeSceneSource().Add("Next", _ => new GameObject("NextScreen")));
        var audio = GAM.I;
        // The plain object is the control: its destruction proves that the load really cleared the
        // old scene.
        var plain = new GameObject("SceneObject");

        host.LoadScene("Next");

        Assert.False(audio!.IsDestroyed);
        Assert.Same(audio, GAM.I);
        Assert.True(plain.IsDestroyed);
    }

    /// <summary>
    /// Sign exists only as Sign_Japanese, so English finds nothing. Plain exists without a suffix,
    /// so Japanese gets it too and no variant is looked up.
    /// </summary>
    [Theory]
    [InlineData(KvGameManager.LanguageType.Japanese, "Fixture/Textures/Sign", "Fixture/Textures/Sign_Japanese")]
    [InlineData(KvGameManager.LanguageType.English, "Fixture/Textures/Sign", null)]
    [InlineData(KvGameManager.LanguageType.English, "Fixture/Textures/Plain", "Fixture/Textures/Plain")]
    [InlineData(KvGameManager.LanguageType.Japanese, "Fixture/Textures/Plain", "Fixture/Textures/Plain")]
    public void A_common_picture_wins_and_a_language_variant_is_tried_only_without_one(
        KvGameManager.LanguageType language, string path, string? expected)
    {
        using var game = IngameGame.Start(language);
        // Start writes to the log as well; clearing it leaves only the lines of this load to
        // count.
        game.Log.Clear();

        var sprite = KvResourceCommon.LoadSprite(path, AssetLoadType.Builtin);

        Assert.Equal(expected, sprite?.Path);
        Assert.Equal(expected is null ? 1 : 0, game.Log.Count(l => l == "[Resource]loadしてもnullです" + path));
    }

    /// <summary>
    /// None, meaning no language chosen yet, reads as English.
    /// </summary>
    [Theory]
    [InlineData(KvGameManager.LanguageType.None, "Communication error")]
    [InlineData(KvGameManager.LanguageType.English, "Communication error")]
    [InlineData(KvGameManager.LanguageType.Japanese, "通信エラー")]
    public void A_built_in_word_is_japanese_only_while_japanese_is_chosen(KvGameManager.LanguageType language, string expected)
    {
        using var game = IngameGame.Start(language);
        Assert.Equal(expected, GlobalWord.NetworkErrorTitle.GetString());
    }

    [Fact]
    public void A_built_in_word_before_the_player_settings_are_cached_is_english()
    {
        // With only a host there are no cached player settings, so GetString falls back to
        // English; Ja reads the Japanese text whatever the language.
        using var host = new HeadlessHost();
        Assert.Equal("Confirmation", GlobalWord.ConfirmAppQuitTitle.GetString());
        Assert.Equal("アプリケーションを\n終了しますか？", GlobalWord.ConfirmAppQuitWord.Ja);
    }

    [Fact]
    public void Folders_are_built_from_their_parents()
    {
        // Folder paths end in a slash, so a file name can be appended directly.
        Assert.Equal("Prefabs/Outgame/StageSelect/", GlobalPath.Prefabs.StageSelectPath);
        Assert.Equal("Textures/ClearStamp/", GlobalPath.Textures.ClearStampPath);
        Assert.Equal("Outgame", ScreenDef.Outgame.ToString());
    }
}
