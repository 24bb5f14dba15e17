using System.Globalization;
using Tessel.Engine;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// <c>tessel-content solve</c>: solves every stage folder that has a header (or the one <c>--stage</c> names),
/// prints the table and the problems, writes solve.json and one play script per reachable ending and language
/// under <c>--out</c>, and with <c>--catalogue FILE</c> the stage catalogue. Exits 1 when an ending is out of
/// reach, a stage has no clear or a player can get stuck.
/// </summary>
internal static class SolveCommand
{
    public const string Usage =
        "  tessel-content solve [--content DIR] [--stage ID] [--out DIR] [--catalogue FILE] [--jobs N]\n" +
        "      plays every stage (or stage folder ID) through every action a player has and reports each ending's\n" +
        "      shortest path, endings out of reach and soft-locks; writes DIR/solve.json and a play script per ending\n" +
        "      (defaults: --content content, --out build/solve); --catalogue writes the stage catalogue page; --jobs solves\n" +
        "      that many stages at once in child processes (default: one per core)";

    public static int Run(string content, int? onlyStage, string output, string? catalogue, int jobs = 1)
    {
        var problems = new PackProblems();
        var source = SolverContent.Read(content, problems);
        problems.Log();
        if (source is null)
        {
            Debug.LogError($"tessel-content: {problems.Errors.Count} problem(s) in {content}; nothing was solved");
            return 1;
        }
        var folders = source.StageFolders.Where(id => onlyStage is null || id == onlyStage).ToList();
        if (onlyStage is not null && folders.Count == 0)
        {
            Debug.LogError($"tessel-content: there is no stage folder {onlyStage} in {content}");
            return 1;
        }
        foreach (var id in folders.Where(id => source.HeaderOf(id) is null))
            Debug.LogWarning($"stage {id}: no stage_info header names this folder; it cannot be played, so it is not solved");
        folders.RemoveAll(id => source.HeaderOf(id) is null);

        // Stages side by side in child processes when there are several and cores to spare; the results are the same.
        var solved = jobs > 1 && folders.Count > 1
            ? StageSolveJobs.Solve(content, folders, jobs)
            : folders.Select(id => SolveOne(source, id)).ToList();
        var solutions = solved.OfType<StageSolution>().ToList();
        var broken = solved.Count(s => s is null);

        var scripts = WriteScripts(solutions, source, output);
        Directory.CreateDirectory(output);
        File.WriteAllText(Path.Combine(output, "solve.json"), SolveReport.Json(solutions, source, scripts));
        Console.Out.Write(SolveReport.Table(solutions));
        if (catalogue is not null)
        {
            File.WriteAllText(catalogue, StageCatalogue.Write(solutions, source));
            Debug.Log($"tessel-content: wrote the stage catalogue to {catalogue}");
        }
        var failed = solutions.Where(s => s.HasErrors).ToList();
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"tessel-content: solved {solutions.Count} stage(s); {failed.Count + broken} with problems; scripts and solve.json in {output}"));
        return failed.Count == 0 && broken == 0 ? 0 : 1;
    }

    /// <summary>Solves one stage folder that has a header; null (and the reason logged) when it cannot be played.</summary>
    public static StageSolution? SolveOne(SolverContent source, int id)
    {
        try
        {
            return new StageSolver(source, id).Solve();
        }
        catch (Exception e) when (e is InvalidOperationException or ContentLoadException or IOException)
        {
            // A stage the game cannot play (a broken template, a stage that plays differently twice) stops only itself.
            Debug.LogError($"stage {id}: could not be solved: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the scripts of every normal stage open today — each opens its stage straight away (tessel --stage), so a
    /// stage's scripts do not hang on how earlier stages are cleared — and returns their file names by stage and
    /// ending. A stage folder played in one language only (its header names another folder for the other) gets
    /// scripts in that language.
    /// </summary>
    static Dictionary<(int, string), string> WriteScripts(List<StageSolution> solutions, SolverContent source, string output)
    {
        var written = new Dictionary<(int, string), string>();
        var warned = new HashSet<(int, string)>();
        Directory.CreateDirectory(output);
        foreach (var old in Directory.GetFiles(output, "stage*.txt")) File.Delete(old);
        foreach (var stage in solutions)
        {
            var header = source.HeaderOf(stage.ContentId)!;
            if (header.Type != "NORMAL" || !KvTimeUtil.IsDurgingTerm(header.StartDate, header.EndDate, DateTime.Now))
            {
                Debug.Log($"tessel-content: stage {stage.ContentId} is not a normal stage open today; a new player cannot play to it, so it gets no scripts");
                continue;
            }
            foreach (var lang in PlayScriptWriter.Languages)
            {
                if (ContentOf(header, lang) != stage.ContentId) continue;
                foreach (var ending in stage.Endings.Where(e => e.Reachable))
                {
                    if (Races(ending))
                    {
                        // Said once per ending, not once per language.
                        if (warned.Add((stage.ContentId, ending.Id.Name))) Debug.LogWarning($"stage {stage.ContentId}: {ending.Id.Name} races a countdown; the game's sounds time it otherwise than the solver's silent ones, so no script is written for it");
                        continue;
                    }
                    var name = PlayScriptWriter.FileName(stage.ContentId, ending.Id, lang);
                    File.WriteAllText(Path.Combine(output, name), PlayScriptWriter.Write(stage, ending, source, lang));
                    written.TryAdd((stage.ContentId, ending.Id.Name), name);
                }
            }
        }
        return written;
    }

    // A path that acts while a delay counts depends on how long the game's sounds hold taps.
    static bool Races(EndingResult ending) => ending.Path!.Any(step => step.Counting);

    static int ContentOf(StageInfoEntity header, string lang) => lang == "en" ? header.PrefabIdEn : header.PrefabIdJp;
}
