/*
 * Run takes a fresh copy of the template folder through two GameBoot runs and compares the
 * player's tables and progress around them. The checks go in order and the first that fails
 * decides the outcome. The server's fault list, the one "case" folder and the engine's
 * process-wide state are shared between cases, so they must run one after another.
 */
using Tessel.ContentServer;

namespace Tessel.FaultCampaign;

/// <summary>
/// Plays one case on a copy of the player's folder: a boot against the damaged answer (it must end in the title or
/// a popup, without an exception escaping, and leave the player's tables as they were or the progress no lower),
/// then a boot against the good server (it must reach the title with the progress kept).
/// </summary>
public sealed class CaseRunner(ContentServerHost server, string template, PlayerProgress baseline, string workFolder)
{
    static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(30);

    public CaseResult Run(FaultCase @case)
    {
        var folder = Path.Combine(workFolder, "case");
        // Removes what the last case left, so each case starts from the template alone.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        PlayerTemplate.CopyTo(template, folder);
        // Taken before the first boot, as the reference for "unchanged" below.
        var before = PlayerDatabase.Snapshot(folder);
        try
        {
            server.Faults.ClearAll();
            server.Faults.Set(@case.Path, @case.Fault);
            string badEnding;
            using (var bad = GameBoot.Run(folder, BootLimit))
            {
                // Cleared while the boot is still open, so neither its closing nor the good boot
                // meets the fault.
                server.Faults.ClearAll();
                // Tested before the ending: a boot that reached the title but logged an escaped
                // exception is still Lost.
                if (bad.Exceptions.Count > 0) return Result(@case, CaseOutcome.Lost, "exception: " + bad.Exceptions[0]);
                if (bad.Ended == GameBoot.Ending.Timeout) return Result(@case, CaseOutcome.Hung, "neither the title nor a popup within " + BootLimit.TotalSeconds + " s");
                if (bad.Ended == GameBoot.Ending.Quit) return Result(@case, CaseOutcome.Lost, "the game quit");
                badEnding = bad.Ended == GameBoot.Ending.Title ? "title" : $"popup \"{bad.PopupTitle}\"";
            }
            // Read after the using block, because disposing the boot makes the game save what it
            // holds.
            var after = PlayerDatabase.Snapshot(folder);
            var unchanged = after == before;
            // Changed tables are accepted if the progress can be read and is no lower than the
            // baseline; unreadable progress counts as lost.
            if (!unchanged && !(PlayerDatabase.Progress(folder)?.IsAtLeast(baseline) ?? false))
                return Result(@case, CaseOutcome.Lost, $"after {badEnding}: player tables changed and progress fell to {PlayerDatabase.Progress(folder)?.ToString() ?? "nothing readable"}");

            using (var good = GameBoot.Run(folder, BootLimit))
            {
                if (good.Exceptions.Count > 0) return Result(@case, CaseOutcome.Lost, "good boot: exception: " + good.Exceptions[0]);
                // Here a popup is a failure too, since the server answers properly: a time-out is
                // Hung, a popup or a quit is Lost.
                if (good.Ended != GameBoot.Ending.Title)
                    return Result(@case, good.Ended == GameBoot.Ending.Timeout ? CaseOutcome.Hung : CaseOutcome.Lost,
                        $"the good boot ended in {good.Ended} {good.PopupTitle}");
                // Reaching the title is not enough; the master data held must also have a version
                // record and stages.
                if (GameBoot.MasterDataProblem() is { } broken) return Result(@case, CaseOutcome.Lost, $"after {badEnding}, the good boot reached the title with {broken}");
            }
            var progress = PlayerDatabase.Progress(folder);
            if (progress is null || !progress.IsAtLeast(baseline))
                return Result(@case, CaseOutcome.Lost, $"progress after the good boot: {progress?.ToString() ?? "unreadable"}, was {baseline}");
            return Result(@case, CaseOutcome.Survived, $"{badEnding}; player tables {(unchanged ? "unchanged" : "changed, progress kept")}");
        }
        catch (Exception e)
        {
            // A failure of the harness becomes a Lost result instead of ending the run, so the
            // case is still counted and shown.
            return Result(@case, CaseOutcome.Lost, $"the campaign itself failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Runs on early returns and exceptions too, so no fault leaks into the next case.
            server.Faults.ClearAll();
        }
    }

    static CaseResult Result(FaultCase @case, CaseOutcome outcome, string detail) => new(@case.Category, @case.Name, outcome, detail);
}
