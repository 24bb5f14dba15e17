/*
 * Runs the syntax walk of LayerWalk.Check twice over: on the real game sources, where it must find
 * nothing, and on a small made-up game with one planted file, where the answer is known. The
 * second use proves that the first can fail, since a walk that overlooked references would also
 * report none. Which folder may name which type is decided by Layers.MayUse, so a change of levels
 * or seams there has to be matched by the rows here.
 */
using static Tessel.Game.Tests.Architecture.LayerWalk;

namespace Tessel.Game.Tests.Architecture;

/// <summary>The folders of the game depend downward: no file names a type of a folder above its own.</summary>
public sealed class LayerTests
{
    static string GameSources => Path.Combine(RepositoryFolder.Root, "src", "Tessel.Game");

    /// <summary>
    /// Only folders that have a level in Layers are compared; MayUse lets through a name from or to
    /// any other folder. The message lists the violations one per line, so a single run shows them
    /// all.
    /// </summary>
    [Fact]
    public void No_file_of_the_game_names_a_type_of_a_folder_above_its_own()
    {
        var violations = Check(ReadSources(GameSources));
        Assert.True(violations.Count == 0, $"{violations.Count} upward references:\n" + string.Join("\n", violations));
    }

    // A small game of one type per folder, and a file that names one of them from where it stands.
    static readonly Source[] Game =
    [
        new("core/GD.cs", "namespace Tessel; public static class GD { }"),
        new("core/BootPopups.cs", "namespace Tessel; static class BootPopups { }"),
        new("core/KvGameManager.cs", "namespace Marlo; public class KvGameManager { public enum LanguageType { None } public void Init() { } }"),
        new("ingame/views/StageObjectView.cs", "namespace Tessel.View; public class StageObjectView { }"),
        new("ingame/presenters/StageOnScreen.cs", "namespace Tessel.Presenter; public static class StageOnScreen { }"),
        new("ingame/presenters/IngamePresenter.cs", "namespace Tessel.Presenter; public class IngamePresenter { }"),
        new("outgame/hint/HintButtonView.cs", "namespace Tessel.View; public class HintButtonView { }"),
        new("ui/popup/PopupController.cs", "namespace Tessel; public class PopupController { }"),
        new("services/AntiTamper.cs", "namespace Tessel; public static class AntiTamper { }"),
        new("masterdata/StageType.cs", "namespace Tessel; public enum StageType { NORMAL }"),
        new("playerdata/StageState.cs", "namespace Tessel; public enum StageState { CLOSE }"),
        new("util/GlobalPath.cs", "namespace Tessel; public static class GlobalPath { }"),
    ];

    /// <summary>
    /// The folder is the first path segment, so ui/popup counts as ui. StageOnScreen shows how a
    /// seam works: it lives in ingame at level 2, so outgame at level 2 may name it, while ui at
    /// level 1 may not. GD lives in core at level 3 but is an accessor, open from level 1 up and
    /// closed to util at level 0.
    /// </summary>
    public static TheoryData<string, string, string?> Plantings => new()
    {
        // file, its code, the type the walk must name (null: nothing is upward)
        { "util/Planted.cs", "class Planted { object? M() => GD.I; }", "GD" },
        { "masterdata/Planted.cs", "class Planted { void M() => BootPopups.ShowLoading(); }", "BootPopups" },
        { "playerdata/Planted.cs", "class Planted { bool Ok() { AntiTamper.Check(_ => { }); return true; } }", "AntiTamper" },
        { "masterdata/Planted.cs", "class Planted : PopupController { }", "PopupController" },
        { "ui/popup/Planted.cs", "class Planted { System.Collections.Generic.List<StageObjectView> _views = new(); }", "StageObjectView" },
        { "ui/popup/Planted.cs", "class Planted { void M() => new Tessel.View.HintButtonView(); }", "HintButtonView" },
        { "outgame/Planted.cs", "class Planted { void M(IngamePresenter p) { } }", "IngamePresenter" },
        { "ingame/Planted.cs", "class Planted { object? M() => typeof(HintButtonView); }", "HintButtonView" },
        { "services/Planted.cs", "class Planted { object M() => nameof(BootPopups); }", "BootPopups" },
        { "ui/Planted.cs", "class Planted { void M(Marlo.KvGameManager m) => m.Init(); }", "KvGameManager" },
        { "ui/Planted.cs", "class Planted { object? M() => Tessel.Presenter.StageOnScreen.Status; }", "StageOnScreen" },
        { "util/Planted.cs", "class Planted { Marlo.KvGameManager.LanguageType L; }", "KvGameManager.LanguageType" },
        // the seams and the downward names pass
        { "outgame/Planted.cs", "class Planted { object? M() => StageOnScreen.Status; }", null },
        { "ingame/Planted.cs", "class Planted { object? M() => GD.I; }", null },
        { "ui/Planted.cs", "class Planted { Marlo.KvGameManager.LanguageType L = Marlo.KvGameManager.LanguageType.None; }", null },
        { "ui/Planted.cs", "class Planted { StageType T; StageState S; string P = GlobalPath.Root; }", null },
        { "playerdata/Planted.cs", "class Planted { StageType T; }", null },
        // a member that shares a type's name is not the type
        { "util/Planted.cs", "class Planted { object? M(dynamic x) => x.GD; }", null },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void A_planted_reference_is_named_with_its_file_and_type(string file, string code, string? upward)
    {
        // The made-up files name nothing above themselves, so any violation comes from the planted
        // one. The walk also collects Tessel, View and Presenter from the usings and the
        // namespace, but drops them because no file declares a type of that name.
        var violations = Check([.. Game, new Source(file, "using Tessel.View; using Tessel.Presenter; namespace Tessel; " + code)]);
        if (upward is null)
        {
            Assert.Empty(violations);
            return;
        }
        // Names are gathered in a set per file, so a type used several times still gives one
        // violation.
        var violation = Assert.Single(violations);
        Assert.Equal(file, violation.File);
        Assert.Equal(upward, violation.Type);
        // The text goes on with the folder that declares the type, as in "util/Planted.cs: names
        // GD of core/"; the rows don't carry that folder, so the check stops before it.
        Assert.Contains($"{file}: names {upward} of ", violation.ToString());
    }
}
