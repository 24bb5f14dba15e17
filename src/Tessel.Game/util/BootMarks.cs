using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Milestones of the boot written to the log ("[boot] version file written"), so the time between two of them can be
/// read off the log's timestamps: where a slow boot spends its time, on any machine, with no profiler attached.
/// <c>tessel-bench boot</c> reads them.
/// </summary>
public static class BootMarks
{
    /// <summary>What every milestone line starts with.</summary>
    public const string Prefix = "[boot] ";

    public static void Mark(string milestone) => Debug.Log(Prefix + milestone);
}
