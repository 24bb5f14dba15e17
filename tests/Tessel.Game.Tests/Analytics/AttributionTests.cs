/*
 * Boots the game and watches which calls the attribution controller makes, first through the
 * desktop client that writes to the analytics file and then through a recording client. The
 * settings are static, so they are reset before and after each test, and a test that replaces the
 * sdk or the key must do so before it launches.
 */
using Tessel.Game.Tests.Boot;
using Tessel.Platform.Analytics;

namespace Tessel.Game.Tests.Analytics;

/// <summary>The attribution controller over the real boot: it connects at start and on every return, into the analytics file.</summary>
public sealed class AttributionTests : IDisposable
{
    public AttributionTests() => AttributionSettings.Reset();

    public void Dispose() => AttributionSettings.Reset();

    /// <summary>
    /// Plays both the sdk and the client it hands out, so keys and calls from one run end up in a
    /// single object and keep their order.
    /// </summary>
    sealed class RecordingClient : IAttributionSdk, IAttributionClient
    {
        public List<string> Calls { get; } = new();
        public List<string> Keys { get; } = new();

        public IAttributionClient CreateClient(string apiKey)
        {
            Keys.Add(apiKey);
            return this;
        }

        public void Connect() => Calls.Add("connect");

        public void SendEvent(string eventName) => Calls.Add(eventName);

        public void SendEvent(string eventName, string value) => Calls.Add(eventName + "=" + value);
    }

    [Fact]
    public void The_desktop_records_a_connect_at_start_and_after_each_return_in_the_analytics_file()
    {
        using var game = new BootInstall();
        game.LaunchToTitle();
        game.Host.RunFrames(2);
        // Two connects are expected in total, one from the start and one from the resume; the
        // pause itself adds only a log line.
        game.Host.Pause();
        game.Host.RunFrames(2);
        game.Host.Resume();
        game.Host.RunFrames(2);

        var events = File.ReadAllLines(Path.Combine(game.DataFolder, JsonLinesAnalytics.FileName))
            .Select(l => AnalyticsLine.Parse(l)!.Event).Where(e => e.StartsWith(DesktopAttribution.EventPrefix, StringComparison.Ordinal));
        Assert.Equal(["Attribution:Connect", "Attribution:Connect"], events);
        Assert.True(game.Logged("[Attribution] paused"));
        Assert.True(game.Logged("[Attribution] resumed"));
    }

    [Fact]
    public void One_client_is_made_with_the_key_and_events_go_with_or_without_a_value()
    {
        var sdk = new RecordingClient();
        AttributionSettings.CreateSdk = () => sdk;
        AttributionSettings.ApiKey = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";
        using var game = new BootInstall();
        game.LaunchToTitle();
        game.Host.RunFrames(2);

        var controller = AttributionController.Instance!;
        // An empty value takes the overload without a value, so the record is "install" and not
        // "install=".
        controller.SendEvent("install", "");
        controller.SendEvent("purchase", "3");

        // A single key entry after a connect and two events shows that the client is made once and
        // reused.
        Assert.Equal(["ABCDEFGHIJKLMNOPQRSTUVWXYZ012345"], sdk.Keys);
        Assert.Equal(["connect", "install", "purchase=3"], sdk.Calls);
    }
}
