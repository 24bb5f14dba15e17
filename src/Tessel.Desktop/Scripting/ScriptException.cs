namespace Tessel.Desktop.Scripting;

/// <summary>A script that cannot be read or a step that failed; the message starts with the script line.</summary>
public sealed class ScriptException(string message, int line) : Exception(message)
{
    /// <summary>The 1-based line of the script at fault (0 when the file itself could not be read).</summary>
    public int Line { get; } = line;
}
