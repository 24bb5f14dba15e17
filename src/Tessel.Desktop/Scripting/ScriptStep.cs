namespace Tessel.Desktop.Scripting;

/// <summary>One line of a play script: a verb and its arguments, with the line it came from for error messages.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Source)
{
    /// <summary>The verbs with their argument counts; the parser rejects anything else before a script runs.</summary>
    internal static readonly IReadOnlyList<(string Verb, int MinArgs, int MaxArgs, string Usage)> Verbs =
    [
        ("wait-scene", 1, 2, "wait-scene NAME [TIMEOUT]       until scene NAME is loaded (default timeout 30 s)"),
        ("tap", 1, 1, "tap PATH                        press and release on the object at PATH"),
        ("drag", 2, 2, "drag PATH PATH                  drag from one object onto another"),
        ("wait", 1, 1, "wait SECONDS                    let the game run"),
        ("wait-active", 1, 2, "wait-active PATH [TIMEOUT]      until the object at PATH is active"),
        ("wait-text", 1, 2, "wait-text \"TEXT\" [TIMEOUT]      until TEXT is drawn"),
        ("expect-text", 1, 2, "expect-text [PATH] \"TEXT\"       TEXT is drawn (at PATH: that text shows exactly TEXT)"),
        ("expect-active", 1, 1, "expect-active PATH              the object at PATH is active"),
        ("expect-inactive", 1, 1, "expect-inactive PATH            the object at PATH exists and is inactive"),
        ("back", 0, 0, "back                            press the device back key (Escape)"),
        ("pause", 0, 0, "pause                           the app goes to the background"),
        ("resume", 0, 0, "resume                          the app comes back"),
        ("screenshot", 1, 1, "screenshot FILE                 write a PNG of the current frame (window only)"),
        ("wait-reload", 0, 1, "wait-reload [TIMEOUT]           with --stage ID --watch: until the stage is reloaded (or refused) after a save; real seconds"),
        ("quit", 0, 0, "quit                            end the run successfully"),
    ];

    /// <summary>One usage line per verb, for <c>--help</c>.</summary>
    public static IEnumerable<string> Help
    {
        get
        {
            foreach (var v in Verbs) yield return v.Usage;
        }
    }

    public string Arg(int index) => Args[index];

    public override string ToString() => $"line {Line}: {Source.Trim()}";
}
