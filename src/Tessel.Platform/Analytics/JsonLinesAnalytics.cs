using Tessel.Engine;

namespace Tessel.Platform.Analytics;

/// <summary>
/// The desktop's analytics backend: every design event is appended as one JSON object per line
/// (<c>{"time":"…","event":"StageClear:12"}</c>, time in UTC) to a file in the data folder, so a play session can be
/// read back afterwards. A file that cannot be written is reported once; events are then dropped, as a phone SDK
/// without a connection would.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    readonly object _gate = new();
    bool _reportedFailure;

    public JsonLinesAnalytics(string path) => FilePath = path;

    /// <summary>The analytics file in <paramref name="dataFolder"/>.</summary>
    public static JsonLinesAnalytics InFolder(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    public string FilePath { get; }

    public void Initialize() => Debug.Log($"[Analytics] events are written to {FilePath}");

    public void SendDesignEvent(string eventId)
    {
        var line = new AnalyticsLine(DateTimeOffset.UtcNow.ToString("O"), eventId).ToJson();
        lock (_gate)
        {
            try
            {
                if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                File.AppendAllText(FilePath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reportedFailure) return;
                _reportedFailure = true;
                Debug.LogWarning($"[Analytics] cannot write {FilePath}: {e.Message}; events are not recorded");
            }
        }
    }
}
