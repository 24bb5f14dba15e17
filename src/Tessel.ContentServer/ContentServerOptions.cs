using System.Net;
using System.Net.Sockets;

namespace Tessel.ContentServer;

/// <summary>What the content server serves and where it listens.</summary>
public sealed class ContentServerOptions
{
    /// <summary>The folder that holds "master/prd/" with the three packed files (for example build/server).</summary>
    public required string RootFolder { get; init; }

    /// <summary>The key and vector of the time answer, normally read from the provisioned Data.bytes.</summary>
    public required TimeAnswerKey TimeKey { get; init; }

    /// <summary>Loopback unless an operator asks otherwise; the in-game server is never reachable from outside.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }

    /// <summary>A socket already bound and listening (<see cref="ContentServerHost.ListenOnFreeLoopbackPort"/>) to
    /// serve on instead of <see cref="Address"/> and <see cref="Port"/>; the server takes it over and closes it when
    /// it stops.</summary>
    public Socket? ListenSocket { get; init; }

    /// <summary>The maintenance flag the time answer starts with; changeable while running.</summary>
    public bool Maintenance { get; init; }

    /// <summary>The clock of the time answer (tests pin it).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
