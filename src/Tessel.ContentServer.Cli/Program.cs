/*
 * Runs the content server until Ctrl+C or process exit. Exit code 2 means bad arguments, 1 a start
 * that failed on files, data or access, and 0 a normal stop.
 */
using Tessel.ContentServer;
using Tessel.ContentServer.Cli;

ServerArguments arguments;
try
{
    arguments = ServerArguments.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tessel-server: {e.Message}");
    Console.Error.WriteLine(ServerArguments.Usage);
    return 2;
}

ContentServerHost host;
try
{
    host = await ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootFolder = arguments.Root,
        TimeKey = TimeAnswerKey.FromDataFile(arguments.Data),
        Port = arguments.Port,
        Address = arguments.Address,
        Maintenance = arguments.Maintenance,
    });
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"tessel-server: {e.Message}");
    return 1;
}

await using (host)
{
    var stop = new TaskCompletionSource();
    // Cancelling the key press stops the runtime from ending the process at once, so the wait
    // completes and the host is disposed. Both handlers may fire, hence TrySetResult.
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    Console.WriteLine($"tessel-server: listening at {host.BaseUri} (Ctrl+C stops)");
    await stop.Task;
}
return 0;
