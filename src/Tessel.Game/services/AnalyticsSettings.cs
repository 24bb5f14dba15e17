using Tessel.Engine;
using Tessel.Platform.Analytics;

namespace Tessel;

/// <summary>
/// Which analytics SDK a new analytics service talks to. Left alone it is the desktop's: events appended to
/// "analytics.jsonl" in the data folder. Tests put a scripted one here.
/// </summary>
public static class AnalyticsSettings
{
    public static Func<IAnalyticsSdk> CreateSdk { get; set; } = DefaultSdk;

    public static void Reset() => CreateSdk = DefaultSdk;

    static IAnalyticsSdk DefaultSdk() => JsonLinesAnalytics.InFolder(Application.persistentDataPath);
}
