namespace Tessel.Platform.Share;

/// <summary>
/// Desktop tools for tests: only the programs named as installed run; each run is recorded with its arguments and
/// its input ("&lt;" and the path for a file given on standard input), and a tool run to its end answers the exit
/// code set for it (0 unless told).
/// </summary>
public sealed class ScriptedToolRunner(params string[] installed) : IToolRunner
{
    public sealed record ToolRun(string Program, string[] Arguments, string? Input)
    {
        public override string ToString() => $"{Program} {string.Join(" ", Arguments)} <{Input}>";
    }

    public List<ToolRun> Runs { get; } = new();

    /// <summary>Exit codes of tools run to their end, by program.</summary>
    public Dictionary<string, int> ExitCodes { get; } = new();

    public bool Run(string program, IReadOnlyList<string> arguments, string? input) => Record(program, arguments, input);

    public bool RunWithInputFile(string program, IReadOnlyList<string> arguments, string inputFile) =>
        File.Exists(inputFile) && Record(program, arguments, "<" + inputFile);

    public int? RunToEnd(string program, IReadOnlyList<string> arguments, TimeSpan timeout) =>
        Record(program, arguments, null) ? ExitCodes.GetValueOrDefault(program) : null;

    bool Record(string program, IReadOnlyList<string> arguments, string? input)
    {
        if (!installed.Contains(program)) return false;
        Runs.Add(new ToolRun(program, arguments.ToArray(), input));
        return true;
    }
}
