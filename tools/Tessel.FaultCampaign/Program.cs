/*
 * Picks the process's role from its arguments (player child, help, worker or whole campaign) and
 * returns that role's exit code; an ArgumentException from any of them prints the usage and
 * returns 2.
 */
using Tessel.FaultCampaign;

// tessel-campaign: see CampaignOptions.Usage. "--worker K/W" and "--play FOLDER SERVER" are the campaign's own
// child processes.
try
{
    if (args is ["--play", var folder, var server]) return PlayingChild.Run(folder, server);
    if (args is ["--help"] or ["-h"])
    {
        Console.Out.WriteLine(CampaignOptions.Usage);
        return 0;
    }
    if (args.Length >= 2 && args[0] == "--worker")
    {
        var (worker, workers) = ParseShare(args[1]);
        return Worker.Run(CampaignOptions.Parse(args[2..]), worker, workers);
    }
    return Campaign.Run(CampaignOptions.Parse(args), Console.Out);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tessel-campaign: {e.Message}\n{CampaignOptions.Usage}");
    return 2;
}

// K counts from 0 and must be below W: "0/4" to "3/4" pass, while "4/4" and "1/0" throw.
static (int, int) ParseShare(string text)
{
    var parts = text.Split('/');
    if (parts.Length == 2 && int.TryParse(parts[0], out var k) && int.TryParse(parts[1], out var w) && k >= 0 && k < w) return (k, w);
    throw new ArgumentException($"--worker takes K/W, not '{text}'");
}
