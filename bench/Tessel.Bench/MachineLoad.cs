using System.Globalization;

namespace Tessel.Bench;

/// <summary>The machine's one-minute load average, so a page of figures says whether others were busy beside it.</summary>
public static class MachineLoad
{
    public static double? Now()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>One sentence for the page's header.</summary>
    public static string Describe(double? atStart, double? atEnd)
    {
        if (atStart is null || atEnd is null) return "The machine's load was not known.";
        var processors = Environment.ProcessorCount;
        var busy = Math.Max(atStart.Value, atEnd.Value) > processors / 2.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Machine load (one-minute average) {atStart:0.0} at the start and {atEnd:0.0} at the end, on {processors} processors")
            + (busy ? ": the machine is shared and was busy, so the figures are noisy (the ratios, measured interleaved, less so)." : ".");
    }
}
