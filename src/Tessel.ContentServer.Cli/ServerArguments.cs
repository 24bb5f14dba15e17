/*
 * Turns the command line into an immutable record, or throws an ArgumentException whose message is
 * fit to show the user. Parse walks the arguments once and Value consumes the word after an
 * option, so options may come in any order and a repeated one takes its last value.
 */
using System.Net;

namespace Tessel.ContentServer.Cli;

/// <summary>The command line of tessel-server: --root DIR --data PATH [--port N] [--address IP] [--maintenance].</summary>
internal sealed record ServerArguments(string Root, string Data, int Port, IPAddress Address, bool Maintenance)
{
    public const string Usage =
        "usage: tessel-server --root DIR --data PATH [--port N] [--address IP] [--maintenance]\n" +
        "  --root DIR      folder holding master/prd/ with the packed files (for example build/server)\n" +
        "  --data PATH     the provisioned Data.bytes with the time answer's key and vector\n" +
        "  --port N        port to listen on (default 8080; 0 picks a free one)\n" +
        "  --address IP    address to listen on (default 127.0.0.1)\n" +
        "  --maintenance   report maintenance in the time answer";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with the reason.</summary>
    public static ServerArguments Parse(IReadOnlyList<string> args)
    {
        string? root = null, data = null;
        var port = 8080;
        var address = IPAddress.Loopback;
        var maintenance = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--root": root = Value(args, ref i); break;
                case "--data": data = Value(args, ref i); break;
                case "--port":
                    var text = Value(args, ref i);
                    // TryParse overwrites port even when it fails, so the message quotes the
                    // original text. Zero passes on purpose, since it asks for a free port.
                    if (!int.TryParse(text, out port) || port is < 0 or > 65535)
                        throw new ArgumentException($"--port wants a number from 0 to 65535, not \"{text}\"");
                    break;
                case "--address":
                    var ip = Value(args, ref i);
                    if (!IPAddress.TryParse(ip, out address!)) throw new ArgumentException($"--address wants an IP address, not \"{ip}\"");
                    break;
                case "--maintenance": maintenance = true; break;
                default: throw new ArgumentException($"unknown argument \"{args[i]}\"");
            }
        }
        // Checked only after the loop, because either option may come last.
        if (root is null) throw new ArgumentException("--root is required");
        if (data is null) throw new ArgumentException("--data is required");
        return new ServerArguments(root, data, port, address, maintenance);
    }

    /// <summary>
    /// Advances the caller's index past the value: with "--port 9000" at index 0, i becomes 1 and
    /// the loop's own step moves on to 2. An option at the very end has no value and throws under
    /// its own name.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
}
