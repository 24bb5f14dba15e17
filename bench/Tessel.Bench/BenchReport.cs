/*
 * Prints benchmark figures to the console in fixed columns, with numbers formatted the same under
 * every culture, and supplies the timing and order statistics behind them. A benchmark fills an
 * array, through Sample or its own loop, reduces it with Median or Percentile, and passes the
 * result to Line or Ratio.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessel.Bench;

/// <summary>Prints figures in aligned lines, and small helpers for timing samples.</summary>
public sealed class BenchReport
{
    public void Line(string label, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label,-48} {value,14:0.###} {unit}"));

    public void Ratio(string label, double subject, double baseline) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label,-48} {subject / baseline,14:0.00} x"));

    public void Note(string text) => Console.WriteLine("  " + text);

    /// <summary>Runs <paramref name="action"/> <paramref name="count"/> times and returns each run's time in microseconds.</summary>
    public static double[] Sample(int count, Action action)
    {
        var samples = new double[count];
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return samples;
    }

    public static double Percentile(double[] samples, double fraction)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // Nearest rank: for 7 samples and 0.5, ceil(3.5) - 1 gives index 3, the middle one; 4
        // samples give index 1, the lower middle. An empty array throws.
        var index = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public static double Median(double[] samples) => Percentile(samples, 0.5);
}
