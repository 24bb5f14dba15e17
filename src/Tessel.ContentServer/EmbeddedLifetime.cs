using Microsoft.Extensions.Hosting;

namespace Tessel.ContentServer;

/// <summary>
/// The server's host lifetime: it never listens to the process's signals. The default console lifetime takes over
/// SIGTERM and Ctrl+C to stop only the web host, which inside the game left the game running and deaf to them; the
/// process that owns the server (the game, or tessel-server) decides when to stop it.
/// </summary>
sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
