/*
 * Holds the campaign's settings, turns the command line into them and turns them back into
 * arguments for a worker. Parse starts from the Ci preset and applies the arguments from left to
 * right, each step making a new record. WorkerArguments passes on the numbers but not Report or
 * Doc, which the parent process writes itself.
 */
using System.Globalization;

namespace Tessel.FaultCampaign;

/// <summary>
/// How big a campaign is. <c>--ci</c> is the small run CI makes (a few minutes on eight cores); <c>--full</c> the
/// long one whose figures docs/reliability.md keeps; any number can be given by hand.
/// </summary>
public sealed record CampaignOptions(int Cases, int Kills, int Workers, int Seed, int HugeRows, string? Report, string? Doc)
{
    public static CampaignOptions Ci { get; } = new(520, 104, DefaultWorkers, 1, 20_000, null, null);
    public static CampaignOptions Full { get; } = new(5000, 1000, DefaultWorkers, 1, 200_000, null, null);

    /// <summary>
    /// Leaves two processors free within 1 to 6 workers: 1 processor gives 1, 4 give 2 and 16 give
    /// 6.
    /// </summary>
    static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 2, 1, 6);

    public const string Usage = """
        Usage: tessel-campaign [--ci | --full] [--cases N] [--kills N] [--workers N] [--seed N] [--huge-rows N]
                               [--report FILE] [--doc docs/reliability.md]
          --ci      520 mutated cases and 104 kills (what CI runs)
          --full    5000 cases and 1000 kills, huge tables of up to 200 000 rows
          --report  write the table as Markdown to FILE
          --doc     write the table into the figures section of docs/reliability.md
        Exits 0 when nothing was lost and nothing hung.
        """;

    public static CampaignOptions Parse(IReadOnlyList<string> args)
    {
        var options = Ci;
        for (var i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop does not read it again as an option. When no
            // value follows, i stays put and the message names the option.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Next has already advanced i, so the option's name is at i - 1. Only plain digits are
            // accepted; a sign is refused.
            int Number() => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{args[i - 1]} needs a whole number");
            // A preset replaces the numbers set before it and keeps only the report and doc paths:
            // "--cases 10 --full" runs 5000 cases, "--full --cases 10" runs 10.
            options = args[i] switch
            {
                "--ci" => Ci with { Report = options.Report, Doc = options.Doc },
                "--full" => Full with { Report = options.Report, Doc = options.Doc },
                "--cases" => options with { Cases = Number() },
                "--kills" => options with { Kills = Number() },
                "--workers" => options with { Workers = Math.Max(1, Number()) },
                "--seed" => options with { Seed = Number() },
                "--huge-rows" => options with { HugeRows = Math.Max(2, Number()) },
                "--report" => options with { Report = Next() },
                "--doc" => options with { Doc = Next() },
                _ => throw new ArgumentException($"unknown argument '{args[i]}'"),
            };
        }
        return options;
    }

    /// <summary>The arguments that make a worker of this campaign.</summary>
    public IEnumerable<string> WorkerArguments(int worker) =>
    [
        "--worker", $"{worker}/{Workers}", "--cases", $"{Cases}", "--kills", $"{Kills}", "--seed", $"{Seed}", "--huge-rows", $"{HugeRows}",
    ];
}
