/*
 * Runs three messages through a callback sink and a file sink together, then removes both and logs
 * once more. The file must hold exactly the three lines, with their levels.
 */
namespace Tessel.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void File_sink_appends_each_message_with_its_level_until_removed()
    {
        // The random name keeps runs apart. Neither this folder nor "logs" is created here, so the
        // file sink has to make them.
        var folder = Path.Combine(Path.GetTempPath(), "tessel-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "logs", "tessel.log");
        var heard = new List<string>();
        var console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            using (Debug.AddSink((level, text) => heard.Add($"{level}:{text}")))
            using (Debug.AddFileSink(path))
            {
                Debug.Log("ready");
                Debug.LogWarning("slow");
                Debug.LogError("ステージが見つかりません");
            }
            // Both sinks were removed when the using blocks ended, so this must not become a
            // fourth line.
            Debug.Log("after removal");

            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("[Info] ready", lines[0]);
            Assert.EndsWith("[Warning] slow", lines[1]);
            Assert.EndsWith("[Error] ステージが見つかりません", lines[2]);
            Assert.Equal(new[] { "Info:ready", "Warning:slow", "Error:ステージが見つかりません" }, heard);
        }
        finally
        {
            Debug.ConsoleEnabled = console;
            Directory.Delete(folder, recursive: true);
        }
    }
}
