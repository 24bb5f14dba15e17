namespace Tessel.Platform.Analytics;

/// <summary>The install-attribution SDK's factory: a client for the app's attribution key, or null when it cannot make one.</summary>
public interface IAttributionSdk
{
    IAttributionClient? CreateClient(string apiKey);
}
