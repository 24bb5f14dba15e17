using System.Globalization;
using System.Runtime;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Milestones of the boot written to the log ("[boot] version file written"), so the time between two of them can be
/// read off the log's timestamps: where a slow boot spends its time, on any machine, with no profiler attached.
/// Each line ends with what the JIT compiler has done so far (<see cref="JitSoFar"/>), so the same log tells how
/// much of a step was compiling code. <c>tessel-bench boot</c> reads them.
/// </summary>
public static class BootMarks
{
    /// <summary>What every milestone line starts with.</summary>
    public const string Prefix = "[boot] ";

    /// <summary>The last milestone: the boot's first frame of "Title" has been drawn.</summary>
    public const string FirstTitleFrame = "first Title frame drawn";

    /// <summary>What the JIT figures at the end of a milestone line start with.</summary>
    public const string JitPrefix = " [jit ";

    public static void Mark(string milestone) => Debug.Log(Prefix + milestone + JitSoFar());

    /// <summary>" [jit 1234 methods, 210.5 ms, main thread 120.2 ms]": the methods compiled and the time spent
    /// compiling since the process started, on every thread and on the calling one (the boot's own: marks are made
    /// on the main thread).</summary>
    public static string JitSoFar() => string.Create(CultureInfo.InvariantCulture,
        $"{JitPrefix}{JitInfo.GetCompiledMethodCount()} methods, {JitInfo.GetCompilationTime().TotalMilliseconds:0.0} ms, "
        + $"main thread {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0.0} ms]");
}
