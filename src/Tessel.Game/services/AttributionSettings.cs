using Tessel.Engine;
using Tessel.Platform.Analytics;

namespace Tessel;

/// <summary>
/// The install-attribution SDK and the app's attribution key. The key is configuration (the host sets it from its
/// settings); left alone the SDK is the desktop stand-in, which records into the analytics log. The client is made
/// once per process, on first use, and kept across in-app reboots. Tests put a scripted SDK here.
/// </summary>
public static class AttributionSettings
{
    static IAttributionClient? _client;
    static bool _clientMade;

    public static string ApiKey { get; set; } = "";

    public static Func<IAttributionSdk> CreateSdk { get; set; } = DefaultSdk;

    /// <summary>The process's attribution client, made on first use; null when the SDK made none.</summary>
    public static IAttributionClient? Client
    {
        get
        {
            if (_clientMade) return _client;
            _clientMade = true;
            _client = CreateSdk().CreateClient(ApiKey);
            return _client;
        }
    }

    public static void Reset()
    {
        CreateSdk = DefaultSdk;
        ApiKey = "";
        _client = null;
        _clientMade = false;
    }

    static IAttributionSdk DefaultSdk() => new DesktopAttribution(() => JsonLinesAnalytics.InFolder(Application.persistentDataPath));
}
