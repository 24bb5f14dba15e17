using System.Globalization;
using System.Text;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// Writes a solver path as a play script for <c>tessel --headless --stage ID --script</c> that a fresh data folder
/// can run: the stage opens straight away, the script plays the path and checks that the ending shows. Each step waits for its object, and after it for the game time the step took in the
/// solver plus a margin, since the game's sounds are longer than the solver's silent ones.
/// </summary>
internal static class PlayScriptWriter
{
    /// <summary>Game seconds added after each step.</summary>
    const double MarginSeconds = 3;

    const string GameOverRetry = "OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Retry";
    const string GameOverMessage = "OverlayCanvas/GameOver/Panel/Message";
    const string ResultRetry = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/Retry";
    const string ResultStamp = "OverlayCanvas/Result/Panel/Stamp";

    public static readonly string[] Languages = ["en", "ja"];

    /// <summary>The file name of an ending's script: "stage2-gameover_2_01.en.txt".</summary>
    public static string FileName(int contentId, EndingId ending, string lang) =>
        string.Create(CultureInfo.InvariantCulture, $"stage{contentId}-{ending.Name}.{lang}.txt");

    /// <summary>The script text.</summary>
    public static string Write(StageSolution stage, EndingResult ending, SolverContent content, string lang)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"# Stage {stage.ContentId}: {Describe(ending.Id)} in {ending.Path!.Count} actions, found by tessel-content solve."));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"# Run from an empty data folder: tessel --headless --stage {stage.ContentId} --lang {lang} --data-dir <empty folder> --script <this file>"));
        text.AppendLine("wait-scene Ingame 30");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"# stage {stage.ContentId}: {Describe(ending.Id)}"));
        Steps(text, stage, ending.Path!);
        switch (ending.Id.Kind)
        {
            case EndingKind.GameOver:
                text.AppendLine($"wait-active {GameOverRetry} 15");
                var word = content.GameOverWord(ending.Id.Name);
                var message = lang == "en" ? word?.TextEn : word?.Text;
                if (message is { Length: > 0 })
                    text.AppendLine($"expect-text {GameOverMessage} {Quote(message)}");
                break;
            case EndingKind.Clear:
                text.AppendLine($"wait-active {ResultRetry} 15");
                text.AppendLine($"expect-active {ResultStamp}");
                break;
            case EndingKind.Ending:
                text.AppendLine("wait-scene Title 15");
                break;
        }
        text.AppendLine("quit");
        return text.ToString();
    }

    static void Steps(StringBuilder text, StageSolution stage, IReadOnlyList<PathStep> path)
    {
        text.AppendLine($"wait-active {stage.RootPath} 30");
        text.AppendLine(Wait(stage.StartSeconds));
        for (var i = 0; i < path.Count; i++)
        {
            var step = path[i];
            var action = step.Action;
            text.AppendLine($"# {action.Label}");
            if (action.Kind == PlayActionKind.Wait)
            {
                // Nothing to press: the wait below lets the delay run out.
            }
            else if (action.Kind == PlayActionKind.Drag)
            {
                text.AppendLine($"wait-active {action.FromPath} 15");
                text.AppendLine($"wait-active {action.Path} 15");
                text.AppendLine($"drag {action.FromPath} {action.Path}");
            }
            else
            {
                text.AppendLine($"wait-active {action.Path} 15");
                text.AppendLine($"tap {action.Path}");
            }
            // After the last step the script waits for the ending's overlay instead: the clear's turn may bring a
            // popup over the Next button once its animation has played.
            if (i < path.Count - 1) text.AppendLine(step.Counting ? Hurry(step.Seconds) : Wait(step.Seconds));
        }
    }

    // A delay is counting down and the next step races it: the game's sounds hold taps a little longer than the
    // solver's silent ones, so a second more, and no longer.
    const double HurryMarginSeconds = 1.5;

    static string Hurry(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"wait {Math.Ceiling((seconds + HurryMarginSeconds) * 10) / 10:0.0}");

    static string Wait(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"wait {Math.Ceiling((seconds + MarginSeconds) * 10) / 10:0.0}");

    static string Describe(EndingId ending) => ending.Kind switch
    {
        EndingKind.GameOver => "gameover " + ending.Name,
        EndingKind.Clear => "the clear",
        _ => "the ending",
    };

    // Play scripts write a line break inside a quoted text as \n.
    static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
}
