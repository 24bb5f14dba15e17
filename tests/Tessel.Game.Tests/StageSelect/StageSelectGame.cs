using System.Numerics;
using Tessel.Engine;
using Tessel.View;

namespace Tessel.Game.Tests.StageSelect;

/// <summary>
/// The game's own "Outgame" scene (and "Ingame" and "Title" behind it), headless, over the real game and data
/// managers of <see cref="IngameTestGame"/>: a catalogue and player rows in memory, the words the screen shows,
/// and the steps a player takes — taps, swipes and waits in virtual time.
/// </summary>
public sealed class StageSelectGame : IDisposable
{
    public const string PagePoint = "between the cell columns of the page on screen";

    readonly IngameTestGame _game = IngameTestGame.Boot();

    public StageSelectGame()
    {
        // A player's parameters start with stage 1 as the page to open on.
        Data.PlayerParameterEntity!.Value.FirstViewStageId = 1;
        GM.I!.AdService = new AdService();
        GM.I.AnalyticsService = new AnalyticsService();
        GM.I.SetWordDictionary([],
        [
            new WordGlobalEntity { Keyword = "extra_count_text", Text = "あと{0}ステージクリアで\nEXTRAステージが登場！", TextEn = "Clear {0} more" },
            new WordGlobalEntity { Keyword = "stage_select_title", Text = "ステージ選択", TextEn = "Stages" },
        ], []);
    }

    public IngameTestGame Game => _game;

    public HeadlessHost Host => _game.Host;

    public KvDataManagerModel Data => _game.Data;

    public PlayerParameterEntity Parameters => Data.PlayerParameterEntity!.Value;

    /// <summary>Adds <paramref name="count"/> stages numbered from <paramref name="first"/>, all in one state and type.</summary>
    public void AddStages(int first, int count, string status, string type = "NORMAL")
    {
        for (var id = first; id < first + count; id++) _game.AddStage(id, status, type: type);
    }

    /// <summary>Opens the stage select as a scene load does and runs its first frame.</summary>
    public void Open()
    {
        Host.LoadScene(nameof(ScreenDef.Outgame));
        Host.Step();
    }

    public StageSelectView View => EngineObject.FindObjectOfType<StageSelectView>()!;

    public int PageOnScreen => View.CurrentIndex;

    /// <summary>The pager as it reads: "current/max".</summary>
    public string Pager => Host.DrawRecord.TextAt("StageSelect/Pager/Current")?.Text + "/" + Host.DrawRecord.TextAt("StageSelect/Pager/Max")?.Text;

    public bool LeftArrowShown => View.LeftButton!.gameObject.ActiveInHierarchy;

    public bool RightArrowShown => View.RightButton!.gameObject.ActiveInHierarchy;

    /// <summary>Each page's cells as the player sees them: "number state" ("3 CLEAR"), "31 SOON" for the coming-soon
    /// cell, "EXTRA" for the extra-count page.</summary>
    public string[][] Pages() => View.PageList.Select(page =>
    {
        if (page.GetComponent<StageSelectExtraCountView>() is not null) return new[] { "EXTRA" };
        var cells = new List<string>();
        for (var i = 0; i < page.transform.childCount; i++)
        {
            var cell = page.transform.GetChild(i);
            if (cell.gameObject.GetComponent<StageSelectComingSoonView>() is not null)
                cells.Add(Label(cell) + " SOON");
            else if (cell.gameObject.GetComponent<StageSelectCellView>() is not null)
                cells.Add(Label(cell) + " " + ShownState(cell));
        }
        return cells.ToArray();
    }).ToArray();

    static string Label(RectTransform cell) => cell.Find("Number/Label")!.gameObject.GetComponent<Text>()!.text;

    static string ShownState(RectTransform cell)
    {
        if (cell.Find("Close")!.gameObject.ActiveSelf) return "CLOSE";
        return cell.Find("Clear")!.gameObject.ActiveSelf ? "CLEAR" : "OPEN";
    }

    /// <summary>The path of stage <paramref name="stageId"/>'s cell.</summary>
    public string CellPath(int stageId)
    {
        foreach (var cell in EngineObject.FindObjectsOfType<StageSelectCellView>())
            if (Label(cell.transform) == stageId.ToString(System.Globalization.CultureInfo.InvariantCulture)) return cell.transform.Path;
        throw new InvalidOperationException($"No cell shows stage {stageId}");
    }

    public void Tap(string path) => Host.Tap(path);

    public void TapRight() => Host.Tap("StageSelect/Right");

    public void TapLeft() => Host.Tap("StageSelect/Left");

    /// <summary>
    /// A horizontal swipe of <paramref name="dx"/> pixels measured from where the drag begins, lasting about
    /// <paramref name="seconds"/>: press, a first small move that begins the drag, the rest, the release.
    /// </summary>
    public void Swipe(float dx, float seconds = 0.2f)
    {
        var start = new Vector2(0, 22);
        var begin = start + new Vector2(Math.Sign(dx) * 8, 0);
        Host.PointerDown(start);
        Host.Step();
        Host.PointerMove(begin);
        Host.Step();
        Host.PointerMove(begin + new Vector2(dx, 0));
        Host.RunSeconds(seconds);
        Host.PointerUp(begin + new Vector2(dx, 0));
        Host.Step();
    }

    /// <summary>Runs until the page move has ended (a move lasts one second).</summary>
    public void WaitForPageMove() => _game.WaitFor(() => View.ButtonEnabled && _game.TapGuardCount == 0, "the page move to end", 5f);

    /// <summary>Where the strip stands: the index of the page whose slot is on screen now.</summary>
    public int PageAtScreenCentre() => (int)MathF.Round(-View.transform.position.X / KvUtil.GetScrollDistance());

    /// <summary>How far (screen pixels) the centre of page <paramref name="index"/> lies from the frame's centre.</summary>
    public float PageOffsetFromCentre(int index) => View.PageList[index].transform.position.X;

    public bool TapGuardHeld() => _game.TapGuardCount > 0;

    public void Dispose() => _game.Dispose();
}
