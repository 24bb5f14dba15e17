namespace Tessel.Platform.Share;

/// <summary>Runs a desktop tool by name with an argument list (never through a shell) and optional standard input.</summary>
public interface IToolRunner
{
    /// <summary>False when the tool is missing or could not be started.</summary>
    bool Run(string program, IReadOnlyList<string> arguments, string? input);
}
