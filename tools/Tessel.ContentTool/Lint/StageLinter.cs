using System.Globalization;
using Tessel.Engine;
using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// Checks every stage folder against what the game will do with it: rows against the template, animations,
/// pictures, sounds and words, all found through the engine's resource loader so the linter follows the content
/// layout the game uses. It runs after the packer's table checks, on rows that are already well-typed, and adds
/// its errors and warnings to the same list.
/// </summary>
internal static class StageLinter
{
    public static void Run(string contentRoot, IReadOnlyDictionary<string, List<PackedRow>> tables, IReadOnlySet<int> stageFolders,
        PackProblems problems)
    {
        using var fit = new TextBoxFit();
        Debug.Log($"tessel-content: texts are measured with {fit.Measuring}");
        using var resources = new LintResources(contentRoot);
        var boxes = TextBoxes.Load(resources);
        resources.TakeComplaints();
        var commandRows = tables[MasterSchema.Stage.Name];
        foreach (var contentId in stageFolders)
        {
            var folder = $"{ContentSources.Display(contentRoot, Path.Combine(contentRoot, ContentSources.StagesFolder))}/{contentId}";
            var rows = commandRows.Where(r => r.Source.ContentId == contentId && IsKnownType(r)).ToList();
            var stage = new LintStage(contentId, folder, rows, problems);
            stage.Template = LoadTemplate(stage, resources);
            if (stage.Template is { } template) Animations(stage, template, resources);
            Thumbnail(stage, resources);
            Sounds(stage, contentRoot);
            RowParameterChecks.Run(stage, resources);
            ChainChecks.Run(stage);
            ObjectChecks.Run(stage);
            WordChecks.Run(stage, tables, boxes, fit);
        }
    }

    // A sound's parameters are read as the build's synthesizer reads them, so a patch it would refuse (a tempo out of
    // its range, say) is an error here rather than at the build's sound step.
    static void Sounds(LintStage stage, string contentRoot)
    {
        var folder = Path.Combine(contentRoot, ContentSources.StagesFolder, stage.ContentId.ToString(CultureInfo.InvariantCulture), StageFolderPaths.SoundsFolder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Synth.SoundSynth.Suffix).Order(StringComparer.Ordinal))
        {
            try
            {
                Synth.SoundPatchReader.Read(file);
            }
            catch (InvalidDataException e)
            {
                var shown = ContentSources.Display(contentRoot, file);
                stage.Problems.Error(shown, e.Message.StartsWith(file, StringComparison.Ordinal) ? e.Message[(file.Length + 2)..] : e.Message);
            }
        }
    }

    static bool IsKnownType(PackedRow row) =>
        StageRowText.TryParseName<CommandType>(row.Text("command_type"), out _)
        || StageRowText.TryParseName<ReceiveCommandType>(row.Text("command_type"), out _);

    static StageTemplate? LoadTemplate(LintStage stage, LintResources resources)
    {
        var path = ChangeStageView.StagePrefabPath + stage.ContentId.ToString(CultureInfo.InvariantCulture);
        var file = resources.FileOf<GameObject>(path);
        if (file is null)
        {
            if (stage.Rows.Count > 0) stage.Problems.Error(stage.Folder, $"the stage has no template (the game looks for \"{path}\")");
            return null;
        }
        var root = resources.Load<GameObject>(path, out var broken);
        foreach (var complaint in resources.TakeComplaints()) stage.Problems.Error(file, complaint);
        if (root is null)
        {
            stage.Problems.Error(file, broken ?? "the template could not be loaded");
            return null;
        }
        return new StageTemplate(root, file);
    }

    /// <summary>Every animation of the stage's objects: the pictures its sprite keys swap to and the objects its tracks move.</summary>
    static void Animations(LintStage stage, StageTemplate template, LintResources resources)
    {
        foreach (var animator in template.Root.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            if (animator.runtimeAnimatorController is not { } controller) continue;
            var file = resources.Display(controller.SourceName);
            foreach (var state in controller.States)
            {
                foreach (var track in state.Clip.Tracks)
                {
                    if (track.Path.Length > 0 && animator.transform.Find(track.Path) is null)
                        stage.Problems.Error(file, $"state \"{state.Name}\": the track path \"{track.Path}\" names no object under \"{animator.gameObject.Name}\" in {template.File}");
                    foreach (var sprite in track.Keys.Select(k => k.SpritePath).OfType<string>().Distinct())
                    {
                        if (!resources.Exists<Sprite>(sprite))
                            stage.Problems.Error(file, $"state \"{state.Name}\": the picture \"{sprite}\" does not exist");
                    }
                }
            }
        }
    }

    static void Thumbnail(LintStage stage, LintResources resources)
    {
        if (stage.Rows.Count == 0) return;
        var path = GlobalPath.Textures.StageThumbPath + string.Format(CultureInfo.InvariantCulture, "StageThumb_{0:D2}", stage.ContentId);
        if (!resources.Exists<Sprite>(path)) stage.Problems.Error(stage.Folder, $"the stage-select picture \"{path}\" does not exist");
    }
}
