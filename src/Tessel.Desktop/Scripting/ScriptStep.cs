namespace Tessel.Desktop.Scripting;

/// <summary>One line of a play script: a verb and its arguments, with the line it came from for error messages.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Source)
{
    /// <summary>The script file the step was read from, or null for a script given as text; a step of an included
    /// file names that file in its messages.</summary>
    public string? File { get; init; }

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
        ("key", 1, 2, "key TAB [3]                     press a key (ENTER, SPACE, TAB, SHIFT+TAB, LEFT, 1…9, PAGEDOWN, M, ESCAPE…) [that many times]"),
        ("pad", 1, 2, "pad A [3]                       press a controller button (A, B, START, LB, RB, UP, DOWN, LEFT, RIGHT) [that many times]"),
        ("key-to", 1, 1, "key-to PATH                     press Tab until the keyboard focus is on PATH (fails after a whole round)"),
        ("pad-to", 1, 1, "pad-to PATH                     press the d-pad along the shortest path of focus moves to PATH"),
        ("expect-focus", 1, 1, "expect-focus PATH               the keyboard focus is on the object at PATH"),
        ("wait-focus", 1, 2, "wait-focus PATH [TIMEOUT]       until the keyboard focus is on the object at PATH"),
        ("back", 0, 0, "back                            press the device back key (Escape)"),
        ("pause", 0, 0, "pause                           the app goes to the background"),
        ("resume", 0, 0, "resume                          the app comes back"),
        ("screenshot", 1, 1, "screenshot FILE                 write a PNG of the current frame (window only)"),
        ("wait-reload", 0, 1, "wait-reload [TIMEOUT]           with --stage ID --watch: until the stage is reloaded (or refused) after a save; real seconds"),
        ("include", 1, 1, "include FILE                    run the steps of FILE here (relative to this script's folder)"),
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
