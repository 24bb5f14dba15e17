/*
 * Plays item pickup, dragging and combining on a stage built in code. BootItemStage adds the
 * objects and command rows and then starts play; PickUp taps a key and closes the popup that
 * follows; the tests then read the slots, the popups and the flags. Flags tell which chain ran to
 * its end: 3 for the drop on the door, 4 for picking up D, 5 for picking up C. The combination
 * theory leaves the stage out and works on an ItemListModel directly.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Game.Tests;

public class ItemTests
{
    /// <summary>
    /// Root spells this number out as "Stage5", so the two have to change together.
    /// </summary>
    const int Stage = 5;
    const string Root = "StageCanvas/StageLayer/Stage5/";

    // Four items to pick up and a door that takes item A (raising flag 3 when it does).
    static IngameTestGame BootItemStage(params (int, string, string, string, string, string, string, string)[] extraRows)
    {
        var game = IngameTestGame.Boot();
        game.AddStage(Stage);
        game.AddStageTemplate(Stage, "[" + string.Join(",",
            IngameTestGame.Picture("Door", 0, 250, 200),
            IngameTestGame.Picture("KeyA", -225, -150, 100),
            IngameTestGame.Picture("KeyB", -75, -150, 100),
            IngameTestGame.Picture("KeyC", 75, -150, 100),
            IngameTestGame.Picture("KeyD", 225, -150, 100)) + "]");
        // The fields are id, type, object, flags, seal flags, next ids and two parameters. Tapping
        // KeyC, for example, runs row 5, which leads to GetItem row 6 and from there to row 12,
        // which raises flag 5.
        game.AddRows(Stage,
            (1, "Tap", "KeyA", "", "", "2", "", ""), (2, "GetItem", "KeyA", "", "", "", "A", ""),
            (3, "Tap", "KeyB", "", "", "4", "", ""), (4, "GetItem", "KeyB", "", "", "", "B", ""),
            (5, "Tap", "KeyC", "", "", "6", "", ""), (6, "GetItem", "KeyC", "", "", "12", "C", ""),
            (7, "Tap", "KeyD", "", "", "8", "", ""), (8, "GetItem", "KeyD", "", "", "11", "D", ""),
            (9, "Drop", "Door", "", "", "10", "A", ""), (10, "FlagUp", "", "", "", "", "3", ""),
            (11, "FlagUp", "", "", "", "", "4", ""), (12, "FlagUp", "", "", "", "", "5", ""));
        // Extra rows have to be added before PlayStage, and their ids start above 12 because 1 to
        // 12 are taken.
        game.AddRows(Stage, extraRows);
        game.PlayStage(Stage);
        return game;
    }

    static void PickUp(IngameTestGame game, string key)
    {
        game.Tap(Root + key);
        // A refused item brings up the limit popup instead, so this wait would fail. Tests that
        // expect a refusal tap the key themselves.
        game.WaitFor(() => game.TopPopup<PopupGetItem>() is not null, "the get-item popup");
        game.CloseTopPopup();
    }

    [Fact]
    public void Three_full_slots_refuse_a_fourth_item_with_the_limit_popup_and_it_stays_on_the_stage()
    {
        using var game = BootItemStage();
        PickUp(game, "KeyA");
        PickUp(game, "KeyB");
        PickUp(game, "KeyC");
        Assert.Equal(["A", "B", "C"], game.SlotItems());
        // A taken key stays in the object tree and only its picture is switched off, so the Image
        // tells taken from left behind.
        Assert.False(game.StageRoot!.transform.Find("KeyA")!.gameObject.GetComponent<Image>()!.enabled);

        game.Tap(Root + "KeyD");
        var limit = game.TopPopup<PopupItemLimit>();
        Assert.NotNull(limit);
        game.CloseTopPopup();

        Assert.Equal(["A", "B", "C"], game.SlotItems());
        Assert.True(game.StageRoot!.transform.Find("KeyD")!.gameObject.GetComponent<Image>()!.enabled);
        // Flag 4 lies behind the refused GetItem row and must stay down, while flag 5 behind the
        // accepted KeyC shows that a chain does go on after a successful pickup.
        Assert.False(game.Ingame.HasFlags([4]));
        Assert.True(game.Ingame.HasFlags([5]));
    }

    [Fact]
    public void A_GetItem_row_without_an_item_gives_nothing_says_so_and_its_chain_goes_on()
    {
        using var game = BootItemStage(
            (13, "Tap", "Door", "", "", "14", "", ""), (14, "GetItem", "Door", "", "", "15", "", ""),
            (15, "FlagUp", "", "", "", "", "6", ""));
        var log = new List<string>();
        // The sink and the final check share one lock, since a List must not be read while another
        // thread adds to it.
        using var sink = Debug.AddSink((_, text) => { lock (log) log.Add(text); });

        game.Tap(Root + "Door");

        Assert.Equal(["", "", ""], game.SlotItems());
        Assert.Null(game.TopPopup<PopupGetItem>());
        Assert.True(game.Ingame.HasFlags([6]));
        Assert.True(game.StageRoot!.transform.Find("Door")!.gameObject.GetComponent<Image>()!.enabled);
        lock (log) Assert.Contains(log, l => l.Contains("GetItem names no item", StringComparison.Ordinal));
    }

    [Fact]
    public void An_item_dragged_onto_the_door_fires_its_drop_row_and_the_freed_first_slot_is_filled_next()
    {
        using var game = BootItemStage();
        PickUp(game, "KeyA");
        PickUp(game, "KeyB");
        PickUp(game, "KeyC");

        var slot = GameObject.Find("UICanvas/ItemList/Item0")!;
        var door = GameObject.Find(Root + "Door")!;
        var from = HeadlessHost.CenterOf(slot);
        var to = HeadlessHost.CenterOf(door);
        // The drag is played event by event, with a step after each, so that the copy can be
        // examined halfway to the door.
        game.Host.PointerDown(from);
        game.Host.Step();
        game.Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
        game.Host.Step();
        var copy = slot.GetComponent<DragObjectView>()!.DraggingObject;
        Assert.NotNull(copy);
        Assert.Equal("Item", copy!.Tag);
        Assert.Equal(Vector2.Lerp(from, to, 0.5f), copy.transform.position);
        game.Host.PointerMove(to);
        game.Host.Step();
        game.Host.PointerUp(to);
        game.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.True(game.Ingame.HasFlags([3]));
        // Using up A empties slot 0 without moving B and C along, and the next item, D, goes into
        // that gap.
        Assert.Equal(["", "B", "C"], game.SlotItems());

        PickUp(game, "KeyD");
        Assert.Equal(["D", "B", "C"], game.SlotItems());
    }

    [Theory]
    [InlineData("Door")]     // an object with no row for this item
    [InlineData("KeyC")]     // an object with no drop rows at all
    public void An_item_that_nothing_takes_shakes_returns_to_its_slot_with_a_sound_and_stays_there(string target)
    {
        using var game = BootItemStage();
        PickUp(game, "KeyB");
        var slot = GameObject.Find("UICanvas/ItemList/Item0")!.GetComponent<DragObjectView>()!;
        game.Drag("UICanvas/ItemList/Item0", Root + target);
        Assert.False(game.Ingame.HasFlags([3]));
        // The try is answered: the copy is still in the air where it was let go, shaking.
        var copy = slot.DraggingObject!.transform;
        // A copy at rest would give one rounded position and a single jump two, so more than two
        // in eight steps means it keeps moving.
        var seen = new HashSet<float>();
        for (var i = 0; i < 8; i++)
        {
            game.Host.Step();
            seen.Add(MathF.Round(copy.localPosition.X));
        }
        Assert.True(seen.Count > 2, "the copy shakes sideways");

        // One second covers the rest of the shake and the way back, after which the copy is gone
        // and the slot has its full colour again.
        game.Run(1f);
        Assert.Null(slot.DraggingObject);
        Assert.Equal(["B", "", ""], game.SlotItems());
        Assert.Equal(Color.white, slot.GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_drag_called_off_by_leaving_the_app_puts_the_item_back_without_a_drop()
    {
        using var game = BootItemStage();
        PickUp(game, "KeyA");
        var slot = GameObject.Find("UICanvas/ItemList/Item0")!;
        var door = HeadlessHost.CenterOf(GameObject.Find(Root + "Door")!);
        game.Host.PointerDown(HeadlessHost.CenterOf(slot));
        game.Host.Step();
        game.Host.PointerMove(door);
        game.Host.Step();
        Assert.NotNull(slot.GetComponent<DragObjectView>()!.DraggingObject);

        // The app pauses with item A right over the door that takes it. If the drag outlived the
        // pause, the release after Resume would run the drop row and raise flag 3.
        game.Host.Pause();
        game.Host.Step();
        game.Host.Resume();
        game.Host.PointerUp(door);
        game.Host.Step();

        Assert.Null(slot.GetComponent<DragObjectView>()!.DraggingObject);
        Assert.False(game.Ingame.HasFlags([3]));
        Assert.Equal(["A", "", ""], game.SlotItems());
        Assert.Equal(Color.white, slot.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// With A, C and B held, "A,B&gt;X" matches although C lies between its materials, and C is
    /// kept. "A,A&gt;Z" needs two A's, so a single A beside B gives nothing. A row without
    /// materials, "&gt;Q", never yields its product here.
    /// </summary>
    public static TheoryData<string[], string[], string, string[]> Combinations => new()
    {
        // rows "materials>product", held items, product, slots afterwards
        { ["A,B>X", "C,D>Y"], ["C", "D"], "Y", ["Y"] },
        { ["A,B>X", "C,D>Y"], ["A", "C", "B"], "X", ["X", "C"] },
        { ["A,A>Z"], ["A", "B"], "", ["A", "B"] },
        { ["A,A>Z"], ["A", "B", "A"], "Z", ["Z", "B"] },
        { [">Q"], ["A"], "", ["A"] },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Combination_rows_are_judged_one_by_one_against_all_held_items(string[] rows, string[] held, string product, string[] after)
    {
        using var game = IngameTestGame.Boot();
        var info = game.AddStage(9);
        var id = 1;
        foreach (var row in rows)
        {
            var parts = row.Split('>');
            game.AddRows(9, (id++, "CombineItem", "", "", "", "", parts[0], parts[1]));
        }
        var model = new ItemListModel();
        model.SetItemCountMax(3);
        model.SetEventCommandList(info);
        foreach (var item in held) model.AddItem(item);

        // The call does more than return the id: it also swaps the materials for the product in
        // ItemDic, so the slots are compared after it.
        Assert.Equal(product, model.GetCombineItemId());
        Assert.Equal(after, model.ItemDic.OrderBy(p => p.Key).Select(p => p.Value).ToArray());
    }

    [Fact]
    public void Getting_the_last_material_shows_its_popup_then_after_a_second_the_combined_item()
    {
        using var game = BootItemStage((20, "CombineItem", "", "", "", "", "C,D", "CD"));
        PickUp(game, "KeyC");
        // PickUp would close the popup unseen, and here its type matters: the plain item has to be
        // shown before the combined one.
        game.Tap(Root + "KeyD");
        game.WaitFor(() => game.TopPopup<PopupGetItem>() is not null, "the get-item popup");
        Assert.IsNotType<PopupCombineItem>(game.TopPopup<PopupGetItem>());
        game.CloseTopPopup();
        game.Host.Step();

        // The slots show the product while the pause runs; taps are held off meanwhile.
        Assert.Equal(["CD", "", ""], game.SlotItems());
        Assert.False(game.Popups.HasPopup);
        Assert.Equal(1, game.TapGuardCount);
        Assert.False(game.Ingame.HasFlags([4]));
        // After 0.9 s the pause must still be running, and the wait below allows only 0.2 s more,
        // which pins it to about one second.
        game.Run(0.9f);
        Assert.False(game.Popups.HasPopup);
        game.WaitFor(() => game.TopPopup<PopupCombineItem>() is not null, "the combination popup", maxSeconds: 0.2f);
        game.CloseTopPopup();
        game.Host.Step();

        Assert.Equal(0, game.TapGuardCount);
        // Flag 4 follows the pickup of D and was still down during the pause, so the chain goes on
        // only after the combination popup too.
        Assert.True(game.Ingame.HasFlags([4]));
    }
}
