namespace Tessel.Bench;

/// <summary>
/// One measurement. <see cref="Run"/> measures the subject and its baseline in the same run and reports both through
/// the report, so every figure is read as a ratio to something measured on the same machine a moment earlier.
/// </summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line (<c>tessel-bench frame</c>).</summary>
    string Name { get; }

    /// <summary>One line saying what is measured and against what.</summary>
    string Description { get; }

    void Run(BenchReport report);
}
