using Tessel.Engine;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// Warnings about the template's objects against the rows: an object marked to take taps that no row uses, rows
/// that wait for taps or animate an object nothing ever shows, and names given twice.
/// </summary>
internal static class ObjectChecks
{
    static readonly string[] Triggers = ["Tap", "Drop"];

    /// <summary>Row types that do nothing on a hidden object: a hidden object takes no taps and skips these.</summary>
    static readonly string[] NeedShown = ["Tap", "Drop", "Animation", "Wait"];

    public static void Run(LintStage stage)
    {
        if (stage.Template is not { } template) return;
        foreach (var id in template.Repeated)
            stage.Problems.Warning(template.File, $"two objects are named \"{id}\" (spaces dropped); rows bind to both");

        var triggered = stage.Rows.Where(r => Triggers.Contains(r.Text("command_type"))).Select(r => r.Text("object_id")).ToHashSet();
        foreach (var (id, obj) in template.Objects)
        {
            if (triggered.Contains(id)) continue;
            if (obj.GetComponents<Graphic>().Any(g => g.raycastTarget))
                stage.Problems.Warning(template.File, $"object \"{id}\" is marked to take taps (raycastTarget) but has no Tap or Drop row; a tap on it does nothing");
        }

        var shownByRows = stage.Rows.Where(r => r.Text("command_type") == "ShowObject").Select(r => template.Find(r.Text("object_id")))
            .Concat(stage.Rows.Where(r => r.Text("command_type") == "ChangeScene")
                .Select(r => template.SiblingsOf(template.Find(r.Text("object_id"))).FirstOrDefault(s => s.Name == r.Text("param_2"))))
            .OfType<GameObject>().ToHashSet();
        foreach (var group in stage.Rows.Where(r => NeedShown.Contains(r.Text("command_type"))).GroupBy(r => r.Text("object_id")))
        {
            if (template.Find(group.Key) is not { } obj) continue;
            if (template.SelfAndParents(obj).All(o => o.ActiveSelf || shownByRows.Contains(o))) continue;
            var ids = string.Join(", ", group.Select(r => r.Int("command_id")));
            stage.Warning(group.First(), "object_id", $"\"{group.Key}\" starts hidden and no ShowObject or ChangeScene row shows it (or what it sits in), so its rows {ids} never act");
        }
    }
}
