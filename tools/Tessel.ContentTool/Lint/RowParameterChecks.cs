/*
 * Checks the command rows of one stage against the template's objects and the content's pictures,
 * sounds and animation states. Run visits each row once: ObjectOf resolves object_id, then a
 * switch on command_type picks the checks for its parameters. Nothing is returned; findings go to
 * the stage as errors or warnings, and one bad row doesn't stop the next. The stage's Template has
 * to be set beforehand, since without one the object checks are skipped. A null object means there
 * is nothing to check or the fault is already reported, so the later checks don't report it again.
 */
using System.Globalization;
using Tessel.Engine;
using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// Each command row against what it names: the object in the template, and per type the animator state, sound,
/// item picture, album picture, clear stamp, page or sibling it needs, and the parameter spellings the game reads.
/// </summary>
internal static class RowParameterChecks
{
    /// <summary>Objects of the ingame menu a stage owns while it shows its own menu (PopupMenu "Pgm").</summary>
    static readonly string[] MenuObjects = ["MenuHint", "MenuHowto", "MenuStageSelect"];

    /// <summary>Row types whose work is done on their own object, so they need one.</summary>
    static readonly string[] NeedAnObject = ["Tap", "Drop", "Animation", "ShowObject", "HideObject", "GetItem"];

    /// <summary>Row types that belong to no object.</summary>
    static readonly string[] Objectless = ["Event", "CombineItem"];

    public static void Run(LintStage stage, LintResources resources)
    {
        // Settled before the loop because the PopupMenu row may come after the rows that name menu
        // objects.
        var ownMenu = stage.OfType("PopupMenu").Any(r => r.Text("param_1") == "Pgm");
        foreach (var row in stage.Rows)
        {
            var type = row.Text("command_type");
            // Called for every type, even where the case ignores the target, because this call is
            // what reports a bad object_id. Types without a case, such as Tap or HideObject, get
            // this check alone.
            var target = ObjectOf(stage, row, type, ownMenu);
            switch (type)
            {
                case "Animation": Animation(stage, row, target, resources); break;
                case "SE": Sound(stage, row, resources); break;
                case "GetItem": Item(stage, row, "param_1", resources, needsPicture: true); break;
                // The drop's picture isn't checked here; the GetItem or CombineItem row that gives
                // the item checks it.
                case "Drop": Item(stage, row, "param_1", resources, needsPicture: false); DropObtainable(stage, row); break;
                case "CombineItem": Recipe(stage, row, resources); break;
                case "Scroll": Named(stage, row, "param_1", ["LEFT", "RIGHT"], "a Scroll row pans LEFT or RIGHT"); break;
                case "Wait": Seconds(stage, row, "param_1", allowEmpty: false); break;
                case "Fade": Named(stage, row, "param_1", ["In", "Out"], "a Fade row goes In or Out", warnOnly: true); break;
                case "PopupMenu": Named(stage, row, "param_1", ["Default", "Pgm"], "a PopupMenu row chooses Default or Pgm"); break;
                case "ChangeScene": ChangeScene(stage, row, target); break;
                case "Event": Event(stage, row, resources); break;
            }
        }
    }

    /// <summary>The row's object, after the space-dropping rule; null when the row has none or names none.</summary>
    static GameObject? ObjectOf(LintStage stage, PackedRow row, string type, bool ownMenu)
    {
        var objectId = row.Text("object_id");
        if (Objectless.Contains(type) || stage.Template is not { } template) return null;
        // An empty object_id is an error only for the types in NeedAnObject; an SE or ChangeScene
        // row may leave it out.
        if (objectId.Length == 0)
        {
            if (NeedAnObject.Contains(type)) stage.Error(row, "object_id", $"a {type} row works on an object; name one");
            return null;
        }
        if (template.Find(objectId) is { } found) return found;
        // These names aren't in the template, so they pass only when the stage has a "Pgm" row;
        // otherwise they are reported like any unknown name.
        if (ownMenu && MenuObjects.Contains(objectId)) return null;
        // Template names have their spaces dropped, so "Red Door" fails while "RedDoor" may be
        // found. When it is, the message gives that spelling; otherwise it lists the objects there
        // are.
        var hint = template.Find(objectId.Replace(" ", "")) is not null
            ? $" (write it without spaces: \"{objectId.Replace(" ", "")}\")"
            : $" (objects: {string.Join(", ", template.Objects.Keys)})";
        stage.Error(row, "object_id", $"no object \"{objectId}\" in the template {template.File}{hint}");
        return null;
    }

    static void Animation(LintStage stage, PackedRow row, GameObject? target, LintResources resources)
    {
        // Animation is in NeedAnObject, so a null target was either reported by ObjectOf or had no
        // template to be looked up in. A target that isn't null proves the template is there,
        // which the Template! below relies on.
        if (target is null) return;
        var state = row.Text("param_1");
        var controller = target.GetComponent<Animator>()?.runtimeAnimatorController;
        if (controller is null)
        {
            stage.Error(row, "object_id", $"\"{row.Text("object_id")}\" plays \"{state}\" but has no Animator with a controller in {stage.Template!.File}");
            return;
        }
        var found = controller.FindState(state);
        if (found is null)
            stage.Error(row, "param_1", $"the controller {resources.Display(controller.SourceName)} has no state \"{state}\" (states: {string.Join(", ", controller.States.Select(s => s.Name))})");
        else if (found.Loop)
            stage.Warning(row, "param_1", $"state \"{state}\" of {resources.Display(controller.SourceName)} loops, so the chain waits for an end that never comes");
    }

    static void Sound(LintStage stage, PackedRow row, LintResources resources)
    {
        var name = row.Text("param_1");
        var path = KvAudioManager.SePath + name;
        if (name.Length == 0) stage.Error(row, "param_1", "an SE row names its sound");
        else if (!resources.SoundExists(path)) stage.Error(row, "param_1", $"the sound \"{path}\" does not exist (a .synth.json, .wav or .ogg)");
        // Checked even when the sound is wrong, so both faults show in one run. The column may be
        // empty, unlike the seconds of a Wait row.
        Seconds(stage, row, "param_2", allowEmpty: true);
    }

    static void Item(LintStage stage, PackedRow row, string column, LintResources resources, bool needsPicture)
    {
        var item = row.Text(column);
        if (item.Length == 0)
        {
            stage.Error(row, column, $"a {row.Text("command_type")} row names its item id");
            return;
        }
        if (needsPicture) ItemPicture(stage, row, column, item, resources);
    }

    static void ItemPicture(LintStage stage, PackedRow row, string column, string item, LintResources resources)
    {
        var path = GlobalPath.Textures.ThumbPath + item;
        if (!resources.Exists<Sprite>(path)) stage.Error(row, column, $"the item picture \"{path}\" does not exist");
    }

    /// <summary>
    /// Looks for a source of the item in this stage's rows only: param_1 of a GetItem row or
    /// param_2 of a CombineItem row. An empty item returns early because Item has already reported
    /// it.
    /// </summary>
    static void DropObtainable(LintStage stage, PackedRow row)
    {
        var item = row.Text("param_1");
        if (item.Length == 0) return;
        var given = stage.OfType("GetItem").Any(r => r.Text("param_1") == item) || stage.OfType("CombineItem").Any(r => r.Text("param_2") == item);
        if (!given) stage.Warning(row, "param_1", $"no GetItem or CombineItem row of the stage gives the item \"{item}\", so this drop never happens");
    }

    static void Recipe(LintStage stage, PackedRow row, LintResources resources)
    {
        // Pieces are trimmed but empty ones are kept, so "stick, string" gives two materials,
        // while "stick,,string" or an empty text gives an empty piece and an error. Material ids
        // are not looked up anywhere here.
        var materials = row.Text("param_1").Split(',', StringSplitOptions.TrimEntries);
        if (materials.Any(m => m.Length == 0)) stage.Error(row, "param_1", "a CombineItem row lists its material item ids (\"stick,string\")");
        var product = row.Text("param_2");
        if (product.Length == 0) stage.Error(row, "param_2", "a CombineItem row names the item it makes");
        else ItemPicture(stage, row, "param_2", product, resources);
    }

    /// <summary>
    /// The match is exact: "left" fails where "LEFT" is listed, and an empty value fails too.
    /// </summary>
    static void Named(LintStage stage, PackedRow row, string column, string[] names, string rule, bool warnOnly = false)
    {
        var value = row.Text(column);
        if (names.Contains(value)) return;
        var message = $"{rule}, not \"{value}\" (names are case-sensitive)";
        if (warnOnly) stage.Warning(row, column, message);
        else stage.Error(row, column, message);
    }

    static void Seconds(LintStage stage, PackedRow row, string column, bool allowEmpty)
    {
        var value = row.Text(column);
        if (allowEmpty && value.Length == 0) return;
        // The invariant culture makes "0.5" read alike on every machine and refuses "0,5". Zero
        // passes. "NaN" parses and is not below zero, so only the IsFinite test stops it, as it
        // does "Infinity".
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
            stage.Error(row, column, $"wants a number of seconds like \"0.5\", not \"{value}\"");
    }

    static void ChangeScene(LintStage stage, PackedRow row, GameObject? target)
    {
        if (stage.Template is not { } template) return;
        // A null target with an empty object_id goes on, since a ChangeScene row may have no
        // object; SiblingsOf is then asked with null.
        if (target is null && row.Text("object_id").Length > 0) return; // already reported
        var siblings = template.SiblingsOf(target).ToList();
        // param_1 names the object to hide and param_2 the one to show; both must be among the
        // siblings, so each is reported separately.
        foreach (var column in new[] { "param_1", "param_2" })
        {
            var name = row.Text(column);
            if (siblings.Any(s => s.Name == name)) continue;
            stage.Error(row, column, $"no object \"{name}\" sits beside the row's object (there: {string.Join(", ", siblings.Select(s => s.Name))})");
        }
        var hidden = siblings.FirstOrDefault(s => s.Name == row.Text("param_1"));
        // Hiding a parent stops the row just as hiding the object itself does, so the whole line
        // of parents is searched. ChainChecks leaves out a row's own hiding and covers the other
        // rows of the chain, so this case is caught only here.
        if (target is not null && hidden is not null && template.SelfAndParents(target).Contains(hidden))
            stage.Error(row, "param_1", $"the row hides its own object \"{row.Text("object_id")}\", which stops it under the cover: the screen stays covered");
    }

    /// <summary>
    /// param_1 chooses the kind of event and param_2 is its key. A PLAY without a key, and any kind
    /// not listed, passes without a check.
    /// </summary>
    static void Event(LintStage stage, PackedRow row, LintResources resources)
    {
        var key = row.Text("param_2");
        switch (row.Text("param_1"))
        {
            case "PLAY" when key.Length > 0:
                var last = stage.Template?.LastPage ?? 0;
                // NumberStyles.None admits digits only, so a parsed page can't be negative and
                // only the upper end needs testing. With a last page of 4, "4" passes and "5" or
                // "-1" is refused.
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var page) || page > last)
                    stage.Error(row, "param_2", $"a PLAY row's page is from 0 to {last} (the stage's last page), not \"{key}\"");
                break;
            case "CLEAR":
                // An empty key stands for the picture Stamp_01, so that one must exist.
                var stamp = GlobalPath.Textures.ClearStampPath + (key.Length == 0 ? "Stamp_01" : key);
                if (!resources.Exists<Sprite>(stamp)) stage.Error(row, "param_2", $"the clear stamp picture \"{stamp}\" does not exist");
                break;
            case "GAMEOVER":
                // Takes what follows the last underscore: "gameover_3_01" gives "01", which parses
                // to 1. Without an underscore LastIndexOf returns -1 and the whole key is taken; a
                // key ending in an underscore gives an empty text, which fails to parse.
                var number = key[(key.LastIndexOf('_') + 1)..];
                if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var gameover))
                {
                    stage.Error(row, "param_2", $"a gameover keyword ends in its number (\"gameover_{stage.ContentId}_01\"); the album counts \"{key}\" nowhere");
                    break;
                }
                // The album path is built from this stage's content id and the parsed number; the
                // stage number inside the key isn't read.
                var album = AlbumCellView.ThumbPath(stage.ContentId, gameover);
                if (!resources.Exists<Sprite>(album)) stage.Error(row, "param_2", $"the album picture \"{album}\" does not exist");
                break;
        }
    }
}
