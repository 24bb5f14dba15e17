namespace Tessel.FaultCampaign;

/// <summary>The result of one case, as a worker reports it to the campaign on one line of its output.</summary>
public sealed record CaseResult(string Category, string Name, CaseOutcome Outcome, string Detail)
{
    const char Separator = '\t';

    public string ToLine() => string.Join(Separator, "result", Category, Outcome, Name.Replace(Separator, ' '), Detail.Replace(Separator, ' ').Replace('\n', ' '));

    public static CaseResult? FromLine(string line)
    {
        var parts = line.Split(Separator);
        if (parts.Length != 5 || parts[0] != "result" || !Enum.TryParse<CaseOutcome>(parts[2], out var outcome)) return null;
        return new CaseResult(parts[1], parts[3], outcome, parts[4]);
    }
}
