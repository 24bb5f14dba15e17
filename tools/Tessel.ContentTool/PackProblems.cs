using Tessel.Engine;

namespace Tessel.ContentTool;

/// <summary>
/// Everything wrong with the sources, gathered rather than stopping at the first, so one run shows an author the
/// whole list. Errors stop the pack; warnings only inform.
/// </summary>
internal sealed class PackProblems
{
    readonly List<string> _errors = new();
    readonly List<string> _warnings = new();

    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Warnings => _warnings;
    public bool HasErrors => _errors.Count > 0;

    public void Error(string where, string message) => _errors.Add($"{where}: {message}");

    public void Error(RowPlace place, string? column, string message) => Error(place.At(column), message);

    public void Warning(string where, string message) => _warnings.Add($"{where}: {message}");

    public void Warning(RowPlace place, string? column, string message) => Warning(place.At(column), message);

    /// <summary>Writes every problem to the log, warnings first.</summary>
    public void Log()
    {
        foreach (var warning in _warnings) Debug.LogWarning(warning);
        foreach (var error in _errors) Debug.LogError(error);
    }
}
