using System.Globalization;
using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Runs play script steps against a host, frame by frame. Waits are measured on the engine's unscaled clock, which
/// is virtual headless and the wall clock in a window, so the same script means the same thing in both.
/// A failing step throws <see cref="ScriptException"/> naming its line.
/// </summary>
public sealed class ScriptRunner(IPlayHost host, string scriptName = "script")
{
    /// <summary>How long a wait-… step waits when the script names no timeout.</summary>
    public const double DefaultTimeoutSeconds = 30;

    /// <summary>Frames run after an input step, so its event is delivered and what it changed is drawn.</summary>
    const int SettleFrames = 2;

    World World => host.Engine.World;

    /// <summary>How many stage reloads the live reload has done; null when the run does not watch a stage.</summary>
    public Func<int>? ReloadCount { get; init; }

    /// <summary>How taps, drags and the back key are played: as written, or by the keys or the pad alone.</summary>
    public PlayBy PlayBy { get; init; } = PlayBy.Pointer;

    /// <summary>Runs every step; returns normally at the end of the script, at a <c>quit</c> step or when the game
    /// quits itself.</summary>
    public void Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            if (Application.IsQuitRequested) return;
            Debug.Log($"[script] {NameOf(step)}:{step.Line}: {step.Source.Trim()}");
            try
            {
                if (!Execute(step)) return;
            }
            catch (ScriptException) { throw; }
            catch (Exception e)
            {
                throw Fail(step, e.Message);
            }
        }
    }

    /// <summary>Runs one step; false ends the script successfully.</summary>
    bool Execute(ScriptStep step)
    {
        switch (step.Verb)
        {
            case "wait-scene":
                var scene = step.Arg(0);
                WaitFor(step, () => World.ActiveSceneName == scene, Timeout(step, 1),
                    () => $"scene '{scene}' (the scene is '{World.ActiveSceneName}')");
                // The scene may be there before any frame of it was drawn; checks of drawn texts follow.
                Frame(step);
                break;
            case "tap" when PlayBy != PlayBy.Pointer:
                InputOnly(step).Tap(TapTarget(step, step.Arg(0)));
                break;
            case "tap":
                RequireInFrame(step, step.Arg(0));
                host.Tap(step.Arg(0));
                Settle(step);
                break;
            case "drag" when PlayBy != PlayBy.Pointer:
                InputOnly(step).Drag(TapTarget(step, step.Arg(0)), TapTarget(step, step.Arg(1)));
                break;
            case "drag":
                RequireInFrame(step, step.Arg(0));
                RequireInFrame(step, step.Arg(1));
                host.Drag(step.Arg(0), step.Arg(1));
                Settle(step);
                break;
            case "key-to":
                new FocusWalk(host, () => Settle(step)).TabTo(RequireInFrame(step, step.Arg(0)));
                break;
            case "pad-to":
                new FocusWalk(host, () => Settle(step)).PadTo(RequireInFrame(step, step.Arg(0)));
                break;
            case "wait":
                var seconds = Seconds(step, step.Arg(0));
                var end = Time.unscaledTimeAsDouble + seconds;
                while (Time.unscaledTimeAsDouble < end - 1e-9) Frame(step);
                break;
            case "wait-active":
                var path = step.Arg(0);
                WaitFor(step, () => IsActive(path), Timeout(step, 1), () => $"'{path}' to be active ({Describe(path)})");
                break;
            case "wait-text":
                var wanted = step.Arg(0);
                WaitFor(step, () => Contains(host.VisibleTexts(), wanted), Timeout(step, 1),
                    () => $"text \"{wanted}\" (drawn: {Quote(host.VisibleTexts())})");
                break;
            case "expect-text":
                ExpectText(step);
                break;
            case "expect-active":
                if (!IsActive(step.Arg(0))) throw Fail(step, $"'{step.Arg(0)}' is not active ({Describe(step.Arg(0))})");
                break;
            case "expect-inactive":
                var go = Require(step, step.Arg(0));
                if (go.ActiveInHierarchy) throw Fail(step, $"'{step.Arg(0)}' is active");
                break;
            case "key":
                ScriptKeys.TryParse(step.Arg(0), out var key, out var shift);
                Repeat(step, () => host.Key(key, shift));
                break;
            case "pad":
                ScriptPadButtons.TryParse(step.Arg(0), out var button);
                Repeat(step, () => host.Pad(button));
                break;
            case "expect-focus":
                var expected = Require(step, step.Arg(0));
                if (host.Engine.Events.focusedObject != expected) throw Fail(step, $"the focus is on {FocusDescription()}");
                break;
            case "wait-focus":
                var target = step.Arg(0);
                WaitFor(step, () => host.Engine.Events.focusedObject is { } f && f == ScenePaths.Resolve(World, target), Timeout(step, 1),
                    () => $"the focus on '{target}' (it is on {FocusDescription()})");
                break;
            case "back" when PlayBy == PlayBy.Pad:
                host.Pad(PadButton.B);
                Settle(step);
                break;
            case "back":
                host.Back();
                Settle(step);
                break;
            case "pause":
                host.Engine.Pause();
                Frame(step);
                break;
            case "resume":
                host.Engine.Resume();
                Frame(step);
                break;
            case "screenshot":
                if (host.Screenshot(step.Arg(0))) Debug.Log($"[script] screenshot written to {step.Arg(0)}");
                break;
            case "wait-reload":
                WaitForReload(step);
                break;
            case "quit":
                return false;
            case "include":
                // Includes are expanded when a script file is read; a script given as text has no folder to read from.
                throw Fail(step, "include works only in a script file");
            default:
                throw Fail(step, $"unknown step '{step.Verb}'");
        }
        return true;
    }

    InputOnlyPlay InputOnly(ScriptStep step) => new(host, PlayBy == PlayBy.Pad, () => Settle(step));

    void ExpectText(ScriptStep step)
    {
        if (step.Args.Count == 1)
        {
            if (!Contains(host.VisibleTexts(), step.Arg(0)))
                throw Fail(step, $"text \"{step.Arg(0)}\" is not drawn (drawn: {Quote(host.VisibleTexts())})");
            return;
        }
        var go = Require(step, step.Arg(0));
        if (!go.ActiveInHierarchy) throw Fail(step, $"'{step.Arg(0)}' is not active, so its text is not shown");
        var shown = host.TextAt(step.Arg(0)) ?? throw Fail(step, $"'{step.Arg(0)}' has no text");
        if (shown != step.Arg(1)) throw Fail(step, $"'{step.Arg(0)}' shows \"{shown}\", expected \"{step.Arg(1)}\"");
    }

    /// <summary>
    /// Input is injected at the object's centre wherever it is, but a player can only touch what the window shows:
    /// a step aimed past the edge of the fitted frame fails, so a layout that pushes a control out of sight does not
    /// pass a headless run that a player could never finish.
    /// </summary>
    GameObject RequireInFrame(ScriptStep step, string path) => RequireInFrame(step, Require(step, path), path);

    GameObject RequireInFrame(ScriptStep step, GameObject go, string path)
    {
        var at = HeadlessHost.CenterOf(go);
        var halfWidth = Screen.ReferenceWidth * Screen.CanvasScale / 2f;
        var halfHeight = Screen.ReferenceHeight * Screen.CanvasScale / 2f;
        if (MathF.Abs(at.X) <= halfWidth && MathF.Abs(at.Y) <= halfHeight) return go;
        var units = at / Screen.CanvasScale;
        throw Fail(step, string.Create(CultureInfo.InvariantCulture,
            $"'{path}' is outside the visible frame (its centre is at {units.X:0}, {units.Y:0}; the frame reaches ±320, ±568), so a player could not touch it"));
    }

    /// <summary>
    /// The object a tap at <paramref name="path"/> would go to: the active one of that name, as the pointer's
    /// injection finds it (a bare name may also match an inactive object elsewhere), in the visible frame.
    /// </summary>
    GameObject TapTarget(ScriptStep step, string path) => RequireInFrame(step, GameObject.Find(path) ?? Require(step, path), path);

    void WaitFor(ScriptStep step, Func<bool> condition, double timeout, Func<string> what)
    {
        var end = Time.unscaledTimeAsDouble + timeout;
        while (!condition())
        {
            if (Time.unscaledTimeAsDouble >= end)
                throw Fail(step, $"timed out after {timeout.ToString(CultureInfo.InvariantCulture)} s waiting for {what()}");
            Frame(step);
        }
    }

    /// <summary>
    /// A save comes from the author's (or a test's) real time, not the game's, so this wait is on the wall clock, also
    /// headless, where the game's clock runs far ahead of it.
    /// </summary>
    void WaitForReload(ScriptStep step)
    {
        if (ReloadCount is null) throw Fail(step, "wait-reload needs tessel --stage ID --watch");
        var before = ReloadCount();
        var timeout = Timeout(step, 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ReloadCount() == before)
        {
            if (clock.Elapsed.TotalSeconds >= timeout)
                throw Fail(step, $"timed out after {timeout.ToString(CultureInfo.InvariantCulture)} s waiting for the stage to reload");
            Frame(step);
            Thread.Sleep(5);
        }
        Settle(step);
    }

    void Settle(ScriptStep step)
    {
        for (var i = 0; i < SettleFrames; i++) Frame(step);
    }

    void Frame(ScriptStep step)
    {
        if (!host.NextFrame()) throw Fail(step, "the window was closed");
    }

    /// <summary>Presses COUNT times (once without it), letting the game settle after each press as a tap does.</summary>
    void Repeat(ScriptStep step, Action press)
    {
        var times = step.Args.Count > 1 ? int.Parse(step.Arg(1), CultureInfo.InvariantCulture) : 1;
        for (var i = 0; i < times; i++)
        {
            press();
            Settle(step);
        }
    }

    string FocusDescription() => host.Engine.Events.focusedObject is { } f ? $"'{ScenePaths.PathOf(f)}'" : "nothing";

    bool IsActive(string path) => ScenePaths.Resolve(World, path) is { ActiveInHierarchy: true };

    string Describe(string path) => ScenePaths.Resolve(World, path) is null ? "no such object" : "it is inactive";

    GameObject Require(ScriptStep step, string path) =>
        ScenePaths.Resolve(World, path) ?? throw Fail(step, $"no object at '{path}' in scene '{World.ActiveSceneName}'");

    double Timeout(ScriptStep step, int index) =>
        step.Args.Count > index ? Seconds(step, step.Arg(index)) : DefaultTimeoutSeconds;

    /// <summary>The longest wait or time-out a step may ask for: a day; a script that needs longer has lost its way.</summary>
    public const double MaxWaitSeconds = 24 * 3600;

    double Seconds(ScriptStep step, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
            return s <= MaxWaitSeconds ? s : throw Fail(step, $"{text} s is longer than the longest wait, {MaxWaitSeconds} s");
        throw Fail(step, $"'{text}' is not a number of seconds");
    }

    static bool Contains(IReadOnlyList<string> texts, string wanted)
    {
        foreach (var t in texts)
            if (t == wanted) return true;
        return false;
    }

    static string Quote(IReadOnlyList<string> texts) =>
        texts.Count == 0 ? "nothing" : string.Join(", ", texts.Select(t => $"\"{t}\""));

    ScriptException Fail(ScriptStep step, string message) =>
        new($"{NameOf(step)}:{step.Line}: {step.Source.Trim()}: {message}", step.Line);

    /// <summary>The file a step came from: an included file's steps name it, so a failure points at its own line.</summary>
    string NameOf(ScriptStep step) => step.File ?? scriptName;
}
