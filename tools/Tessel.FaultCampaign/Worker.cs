using Tessel.ContentServer;
using Tessel.Engine;

namespace Tessel.FaultCampaign;

/// <summary>
/// One worker process of the campaign (<c>--worker K/W</c>): its own content server on 127.0.0.1 and its own
/// player, its share of the cases (blocks of one case of each category, dealt out in turn), then its share of the
/// kills. Each result is one line on standard output.
/// </summary>
public static class Worker
{
    public static int Run(CampaignOptions options, int worker, int workers)
    {
        Debug.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), $"tessel-campaign-{Environment.ProcessId}");
        try
        {
            var files = new GoodFiles();
            var prd = Path.Combine(root, "server", "master", "prd");
            Directory.CreateDirectory(prd);
            // The player starts on revision 1 of everything; the campaign then publishes revision 2, so every boot
            // fetches both content files and meets whatever the case put in their place.
            File.WriteAllBytes(Path.Combine(prd, MasterServerFile.FileName(MasterFileKind.Version)), files.Version(1, 1));
            foreach (var kind in new[] { MasterFileKind.Game, MasterFileKind.Stage })
                File.WriteAllBytes(Path.Combine(prd, MasterServerFile.FileName(kind)), files.Zip(kind));
            var server = StartServer(root, files);
            try
            {
                RunShare(options, worker, workers, files, server, root, prd);
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static void RunShare(CampaignOptions options, int worker, int workers, GoodFiles files, ContentServerHost server, string root, string prd)
    {
        ServerSettings.UseServer(server.BaseUri.ToString());
        ServerSettings.MasterRequestTimeoutSeconds = 1.5f;

        var template = Path.Combine(root, "player");
        var baseline = PlayerTemplate.Make(template);
        File.WriteAllBytes(Path.Combine(prd, MasterServerFile.FileName(MasterFileKind.Version)), files.Version(2, 2));

        var mutator = new Mutator(files, options.HugeRows);
        var cases = new CaseRunner(server, template, baseline, root);
        // Cases go out in blocks of one of each category, so every worker gets its share of the slow ones (huge tables).
        for (var i = 0; i < options.Cases; i++)
            if (i / Mutator.Categories.Length % workers == worker) Report(cases.Run(mutator.Make(options.Seed, i)));
        var kills = new KillRunner(server, files, template, baseline, root);
        foreach (var result in kills.Run(options.Seed, Enumerable.Range(0, options.Kills).Where(k => k % workers == worker))) Report(result);
    }

    static ContentServerHost StartServer(string root, GoodFiles files) =>
        ContentServerHost.StartAsync(new ContentServerOptions { RootFolder = Path.Combine(root, "server"), TimeKey = files.TimeKey })
            .GetAwaiter().GetResult();

    static void Report(CaseResult result)
    {
        Console.Out.WriteLine(result.ToLine());
        Console.Out.Flush();
    }
}
