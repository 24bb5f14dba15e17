using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Plays scripts on any engine host. Taps, drags and the back key go through the host's own input injection, which
/// steps frames with the host's <see cref="HeadlessHost.Step"/> — virtual frames headless, real ones in a window —
/// so both run a script the same way.
/// </summary>
public sealed class EnginePlayHost(HeadlessHost engine, Func<bool>? isClosed = null, Func<string, bool>? screenshot = null) : IPlayHost
{
    public HeadlessHost Engine => engine;

    public bool NextFrame()
    {
        if (isClosed?.Invoke() == true) return false;
        engine.Step();
        if (engine is not WindowHost) LetOutsideWorkCatchUp();
        return true;
    }

    // Headless frames run on virtual time, far faster than real time. While a download or a worker is outstanding,
    // hold each frame until the work ends or a frame's worth of real time has passed, so a script's time-out means
    // the same with a real server behind it.
    static void LetOutsideWorkCatchUp()
    {
        if (ExternalWork.Pending == 0) return;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(HeadlessHost.FrameSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (ExternalWork.Pending > 0 && System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.Sleep(1);
    }

    public void Tap(string path) => engine.Tap(path);

    public void Drag(string fromPath, string toPath) => engine.Drag(fromPath, toPath);

    public void Back() => engine.Back();

    public void Key(KeyCode key, bool shift) => engine.PressKey(key, shift);

    public void Pad(PadButton button) => engine.PressPad(button);

    public IReadOnlyList<string> VisibleTexts()
    {
        var texts = engine.DrawRecord.VisibleTexts;
        var list = new List<string>(texts.Count);
        foreach (var t in texts) list.Add(t.Text);
        return list;
    }

    public string? TextAt(string path) =>
        ScenePaths.Resolve(engine.World, path)?.GetComponent<Text>()?.text;

    public bool Screenshot(string file)
    {
        if (screenshot is null)
        {
            Debug.Log($"[script] screenshot {file} skipped: a headless run draws nothing");
            return false;
        }
        return screenshot(file);
    }
}
