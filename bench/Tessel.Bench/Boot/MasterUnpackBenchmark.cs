/*
 * Builds one archive per row count, then times unpacking and parsing separately over several runs
 * and reports the median of each. The two medians are added and scaled to a thousand rows. Run
 * collects these costs in size order and ends by comparing the last with the first.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessel.Bench.Boot;

/// <summary>
/// Unpacking a downloaded master file (zip entry, checksum, UTF-8, unscramble) and reading its document, at sizes
/// from a few thousand to half a million rows: the time per thousand rows should not grow with the file.
/// </summary>
public sealed class MasterUnpackBenchmark : IBenchmark
{
    /// <summary>
    /// Keep these ascending: the closing ratio takes the first entry as the smallest file and the
    /// last as the largest.
    /// </summary>
    static readonly int[] Sizes = [5_000, 50_000, 200_000, 500_000];
    const int Runs = 5;
    const byte Mask = 0x5A;

    public string Name => "master-unpack";

    public string Description => "unpacking and reading a master file of 5k to 500k rows, per thousand rows";

    public void Run(BenchReport report)
    {
        var perThousand = new List<double>();
        foreach (var rows in Sizes)
        {
            var archive = MasterFile.Write([MasterImportBenchmark.StageTable(rows)], Mask, "stage.json");
            // An untimed pass for each size, so first-call costs such as JIT compilation stay out
            // of the samples.
            MasterFile.Read(archive, Mask, "stage.json");
            var unpacks = new double[Runs];
            var reads = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var clock = Stopwatch.StartNew();
                var json = MasterFile.Unpack(archive, Mask, "stage.json");
                unpacks[i] = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                MasterFile.Parse(json, "stage.json");
                reads[i] = clock.Elapsed.TotalMilliseconds;
            }
            var unpack = BenchReport.Median(unpacks);
            var read = BenchReport.Median(reads);
            var label = rows.ToString("N0", CultureInfo.InvariantCulture);
            report.Line($"{label} rows ({archive.Length / 1024} KiB zipped): unpack, median", unpack, "ms");
            report.Line($"{label} rows: read the document, median", read, "ms");
            // With 200,000 rows the summed medians are divided by 200; the 1000.0 keeps the
            // division in floating point.
            perThousand.Add((unpack + read) / (rows / 1000.0));
            report.Line($"{label} rows: unpack and read per thousand rows", perThousand[^1], "ms");
        }
        report.Ratio("per-thousand cost, largest file against smallest (linear: about 1)", perThousand[^1], perThousand[0]);
    }
}
