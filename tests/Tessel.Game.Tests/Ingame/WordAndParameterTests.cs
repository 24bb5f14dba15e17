/*
 * Looks words and parameters up through GM.I once a game has started, and checks where each answer
 * comes from: master data, the caller's default, or a text that names the missing key. The last
 * test refills the manager's tables by hand to show that a new fill leaves nothing of the old one.
 */
using Marlo;

namespace Tessel.Game.Tests.Ingame;

/// <summary>Words and tuning parameters looked up by keyword, as master data fills them.</summary>
public class WordAndParameterTests
{
    [Theory]
    [InlineData(KvGameManager.LanguageType.Japanese, "cat_1_1", "猫は窓から逃げていった")]
    [InlineData(KvGameManager.LanguageType.English, "cat_1_1", "The cat left through the window")]
    [InlineData(KvGameManager.LanguageType.Japanese, "cat_1_1_Hint", "追いかけない")]
    [InlineData(KvGameManager.LanguageType.English, "cat_1_1_Hint", "Don't chase it")]
    [InlineData(KvGameManager.LanguageType.Japanese, "greeting", "こんにちは")]
    [InlineData(KvGameManager.LanguageType.English, "greeting", "Hello")]
    [InlineData(KvGameManager.LanguageType.Japanese, "brand", "Tessel")]
    [InlineData(KvGameManager.LanguageType.English, "brand", "Tessel")]
    public void A_word_reads_in_the_chosen_language(KvGameManager.LanguageType language, string key, string expected)
    {
        using var game = IngameGame.Start(language);
        Assert.Equal(expected, GM.I!.GetWord(key, ""));
    }

    [Fact]
    public void A_missing_word_names_its_key_unless_the_caller_gives_a_default()
    {
        using var game = IngameGame.Start();
        // An empty default counts as no default, so the answer is the text with the key in it.
        Assert.Equal("key :nothing_here is none!", GM.I!.GetWord("nothing_here", ""));
        Assert.Equal("fallback", GM.I.GetWord("nothing_here", "fallback"));
    }

    [Fact]
    public void A_parameter_comes_from_master_data_else_from_the_callers_default()
    {
        using var game = IngameGame.Start();
        // The default of 3 differs from the stored 1.5, so this result can only come from the
        // table.
        Assert.Equal(1.5f, GM.I!.GetParam("loading_stage_sec", 3));
        Assert.Equal(1f, GM.I.GetParam("extra_popup_enable", 1));
        Assert.Equal(2f, GM.I.GetParam("stage_clear_of_push_permission", 2));
    }

    [Fact]
    public void Filling_the_tables_again_replaces_them_and_a_repeated_parameter_keeps_its_last_value()
    {
        using var game = IngameGame.Start();
        var manager = GM.I!;

        manager.SetParameterDictionary(
        [
            new ParameterEntity { Keyword = "interval_of_review", Parameter = 3 },
            new ParameterEntity { Keyword = "interval_of_review", Parameter = 7 },
        ]);
        // Three empty lists must wipe the words loaded at the start, which is why cat_1_1 is
        // reported missing below.
        manager.SetWordDictionary([], [], []);

        Assert.Equal(7f, manager.GetParam("interval_of_review", 0));
        // This keyword gave 1.5 after the start; it is not among the new rows, so the caller's 3
        // comes back.
        Assert.Equal(3f, manager.GetParam("loading_stage_sec", 3));
        Assert.Equal("key :cat_1_1 is none!", manager.GetWord("cat_1_1", ""));
    }
}
