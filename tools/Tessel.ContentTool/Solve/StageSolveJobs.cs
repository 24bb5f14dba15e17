using System.Diagnostics;
using Debug = Tessel.Engine.Debug;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Engine;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// Solves several stages side by side, one child process of this tool per stage. The game behind the solver keeps
/// its state in statics (one game per process), so stages cannot share a process; each child solves one stage
/// exactly as the single-process solver does and hands its solution back as JSON, so the results are the same
/// whichever way they were made. What a child logged is passed on in stage order once it is done, so the output
/// reads the same from run to run.
/// </summary>
internal static class StageSolveJobs
{
    /// <summary>The hidden command a child runs: <c>solve-stage --content DIR --stage ID --result FILE</c>.</summary>
    public const string ChildCommand = "solve-stage";

    static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>How many stages are solved at once unless told otherwise: one per core.</summary>
    public static int DefaultJobs => Math.Max(1, Environment.ProcessorCount);

    /// <summary>
    /// Solves each stage folder in <paramref name="ids"/> in a child process, at most <paramref name="jobs"/> at
    /// once; returns the solutions in the order of <paramref name="ids"/>, null for a stage that could not be
    /// solved (its child has logged why).
    /// </summary>
    public static List<StageSolution?> Solve(string content, IReadOnlyList<int> ids, int jobs)
    {
        var folder = Directory.CreateTempSubdirectory("tessel-solve-jobs-").FullName;
        try
        {
            var runs = new Task<ChildRun>[ids.Count];
            using var slots = new SemaphoreSlim(Math.Max(1, jobs));
            for (var i = 0; i < ids.Count; i++)
            {
                var id = ids[i];
                var result = Path.Combine(folder, $"stage{id}.json");
                runs[i] = Task.Run(async () =>
                {
                    await slots.WaitAsync();
                    try { return await RunChild(content, id, result); }
                    finally { slots.Release(); }
                });
            }
            var solutions = new List<StageSolution?>();
            for (var i = 0; i < ids.Count; i++)
            {
                var run = runs[i].GetAwaiter().GetResult();
                Console.Out.Write(run.Stdout);
                Console.Error.Write(run.Stderr);
                solutions.Add(Read(ids[i], run));
            }
            return solutions;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The child's side: solves one stage and writes its solution; 1 when it could not be solved.</summary>
    public static int RunChild(ToolOptions options)
    {
        options.AllowOnly("--content", "--stage", "--result");
        var content = options.Get("--content") ?? throw new ArgumentException($"{ChildCommand} needs --content DIR");
        var result = options.Get("--result") ?? throw new ArgumentException($"{ChildCommand} needs --result FILE");
        if (!int.TryParse(options.Get("--stage"), out var id)) throw new ArgumentException($"{ChildCommand} needs --stage ID");
        var problems = new PackProblems();
        var source = SolverContent.Read(content, problems);
        if (source is null)
        {
            problems.Log();
            return 1;
        }
        var solution = SolveCommand.SolveOne(source, id);
        if (solution is null) return 1;
        File.WriteAllText(result, JsonSerializer.Serialize(solution, Json));
        return 0;
    }

    sealed record ChildRun(int ExitCode, string Stdout, string Stderr, string ResultFile);

    static async Task<ChildRun> RunChild(string content, int id, string result)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { ToolAssembly(), ChildCommand, "--content", content, "--stage", id.ToString(), "--result", result })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the solver could not start a child process");
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        return new ChildRun(child.ExitCode, await stdout, await stderr, result);
    }

    static StageSolution? Read(int id, ChildRun run)
    {
        if (run.ExitCode != 0 || !File.Exists(run.ResultFile)) return null;
        try
        {
            return JsonSerializer.Deserialize<StageSolution>(File.ReadAllText(run.ResultFile), Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogError($"stage {id}: the solver's child process handed back an unreadable solution: {e.Message}");
            return null;
        }
    }

    static string ToolAssembly() => typeof(StageSolveJobs).Assembly.Location;

    // The same dotnet that runs this tool (the SDK names it while tests run), else the one on the PATH.
    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
