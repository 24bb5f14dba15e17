using System.Diagnostics;
using System.Globalization;
using Tessel.ContentServer;

namespace Tessel.FaultCampaign;

/// <summary>
/// Kills a playing game with SIGKILL at a random moment — during its boot and master import, or while it saves —
/// and then checks the folder: the file token agrees with the database (or is the one a rotation in flight
/// replaces), the progress is no lower than the last save the game finished, and a boot reaches the title.
/// </summary>
public sealed class KillRunner(ContentServerHost server, GoodFiles files, string template, PlayerProgress baseline, string workFolder)
{
    public IEnumerable<CaseResult> Run(int seed, IEnumerable<int> kills)
    {
        var folder = Path.Combine(workFolder, "kills");
        PlayerTemplate.CopyTo(template, folder);
        var saved = baseline;
        foreach (var index in kills)
        {
            var random = new Random(HashCode.Combine(seed, index, "kill"));
            // Every boot of the child imports both content files, so kills also land inside the import.
            server.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Version), ContentFault.Serve(files.Version(2, 2, everyTimeUpdate: 1)));
            var (result, last) = KillOnce(index, random.Next(150, 2500), folder, saved);
            server.Faults.ClearAll();
            if (last > saved.SaveCounter) saved = saved with { SaveCounter = last };
            yield return result;
        }
    }

    (CaseResult, int) KillOnce(int index, int afterMs, string folder, PlayerProgress saved)
    {
        var last = saved.SaveCounter;
        var playing = false;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(KillRunner).Assembly.Location, "--play", folder, server.BaseUri.ToString() }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "title") playing = true;
            else if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) Volatile.Write(ref last, n);
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var exitedEarly = child.WaitForExit(afterMs);
        if (!exitedEarly) child.Kill();
        child.WaitForExit();
        var category = playing ? "SIGKILL while saving" : "SIGKILL while booting";
        var name = $"#{index} killed after {afterMs} ms";
        if (exitedEarly) return (new CaseResult(category, name, CaseOutcome.Lost, $"the game ended by itself with {child.ExitCode}"), last);

        var atLeast = saved with { SaveCounter = Volatile.Read(ref last) };
        if (PlayerDatabase.TokenProblem(folder) is { } token) return (new CaseResult(category, name, CaseOutcome.Lost, token), atLeast.SaveCounter);
        var progress = PlayerDatabase.Progress(folder);
        if (progress is null || !progress.IsAtLeast(atLeast))
            return (new CaseResult(category, name, CaseOutcome.Lost, $"progress {progress?.ToString() ?? "unreadable"}, the game had saved {atLeast}"), atLeast.SaveCounter);
        using var boot = GameBoot.Run(folder, TimeSpan.FromSeconds(30));
        var outcome = boot.Ended == GameBoot.Ending.Title && boot.Exceptions.Count == 0 ? CaseOutcome.Survived
            : boot.Ended == GameBoot.Ending.Timeout ? CaseOutcome.Hung : CaseOutcome.Lost;
        return (new CaseResult(category, name, outcome, $"next boot: {boot.Ended} {boot.PopupTitle}; {progress}"), atLeast.SaveCounter);
    }
}
