namespace Tessel.Platform.Share;

/// <summary>Runs a desktop tool by name with an argument list, never through a shell.</summary>
public interface IToolRunner
{
    /// <summary>Starts the tool with optional text on its standard input and does not wait for it; false when it
    /// is missing or could not be started.</summary>
    bool Run(string program, IReadOnlyList<string> arguments, string? input);

    /// <summary>Starts the tool with the bytes of <paramref name="inputFile"/> on its standard input and does not
    /// wait for it to end; false when it is missing, could not be started or the file could not be read.</summary>
    bool RunWithInputFile(string program, IReadOnlyList<string> arguments, string inputFile);

    /// <summary>Runs the tool to its end and gives its exit code; null when it is missing, could not be started
    /// or took longer than <paramref name="timeout"/> (it is then stopped).</summary>
    int? RunToEnd(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}
