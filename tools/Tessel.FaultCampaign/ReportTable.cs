/*
 * Sums up the case results as a plain text table for ToText and as Markdown for ToMarkdown. Both
 * take their lines from Rows, which counts outcomes anew on each use, and their totals from the
 * full result list. WriteIntoDoc puts finished Markdown into a document between two marker
 * comments, so a later run can find and replace it.
 */
using System.Globalization;
using System.Text;

namespace Tessel.FaultCampaign;

/// <summary>The campaign's figures: per category how many cases were tried, survived, lost and hung.</summary>
public sealed class ReportTable(IReadOnlyList<CaseResult> results)
{
    const string Begin = "<!-- campaign figures: written by tessel-campaign --doc -->";
    /// <summary>
    /// WriteIntoDoc finds the old block by the exact text of both markers; after a change to
    /// either, an existing block is no longer recognised and a second one is appended.
    /// </summary>
    const string End = "<!-- end of campaign figures -->";

    /// <summary>
    /// Results are matched by category name, in the order of Mutator.Categories with the two kill
    /// categories last. Categories without results are dropped, which also makes rs[0] valid. A
    /// result under another name gets no row but still counts in the totals.
    /// </summary>
    IEnumerable<(string Category, int Tried, int Survived, int Lost, int Hung)> Rows =>
        Mutator.Categories.Concat(["SIGKILL while booting", "SIGKILL while saving"])
            .Select(c => results.Where(r => r.Category == c).ToList())
            .Where(rs => rs.Count > 0)
            .Select(rs => (rs[0].Category, rs.Count, rs.Count(r => r.Outcome == CaseOutcome.Survived),
                rs.Count(r => r.Outcome == CaseOutcome.Lost), rs.Count(r => r.Outcome == CaseOutcome.Hung)));

    public int Lost => results.Count(r => r.Outcome == CaseOutcome.Lost);
    public int Hung => results.Count(r => r.Outcome == CaseOutcome.Hung);

    public string ToText()
    {
        var text = new StringBuilder();
        text.AppendLine($"{"category",-24} {"tried",7} {"survived",9} {"lost",6} {"hung",6}");
        foreach (var (category, tried, survived, lost, hung) in Rows)
            text.AppendLine($"{category,-24} {tried,7} {survived,9} {lost,6} {hung,6}");
        text.Append($"{"total",-24} {results.Count,7} {results.Count(r => r.Outcome == CaseOutcome.Survived),9} {Lost,6} {Hung,6}");
        return text.ToString();
    }

    public string ToMarkdown(CampaignOptions options, TimeSpan elapsed)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Run of {DateTime.UtcNow:yyyy-MM-dd}: `--cases {options.Cases} --kills {options.Kills} --seed {options.Seed} --huge-rows {options.HugeRows}`, " +
                                                      $"{options.Workers} workers, {elapsed.TotalSeconds:0} s.");
        text.AppendLine();
        text.AppendLine("| category | tried | survived | lost | hung |");
        text.AppendLine("|---|---:|---:|---:|---:|");
        foreach (var (category, tried, survived, lost, hung) in Rows)
            text.AppendLine(CultureInfo.InvariantCulture, $"| {category} | {tried} | {survived} | {lost} | {hung} |");
        text.AppendLine(CultureInfo.InvariantCulture, $"| **total** | **{results.Count}** | **{results.Count(r => r.Outcome == CaseOutcome.Survived)}** | **{Lost}** | **{Hung}** |");
        return text.ToString();
    }

    /// <summary>Replaces the figures between the two markers of the document (appends them when it has none).</summary>
    public static void WriteIntoDoc(string path, string markdown)
    {
        var doc = File.Exists(path) ? File.ReadAllText(path) : "";
        var block = Begin + "\n" + markdown + End;
        var start = doc.IndexOf(Begin, StringComparison.Ordinal);
        var end = doc.IndexOf(End, StringComparison.Ordinal);
        // Replaces only when both markers exist in the right order; otherwise the block goes to
        // the end after a blank line, and a missing file counts as empty text.
        doc = start >= 0 && end > start ? doc[..start] + block + doc[(end + End.Length)..] : doc.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(path, doc);
    }
}
