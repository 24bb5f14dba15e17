/*
 * Checks how the --ads switch and the ad keys in tessel.json turn into the options of the
 * simulated network and into the static AdSettings. Load builds the settings from two fresh
 * folders, the test's own arguments and a lookup that answers null to every name. OptionsFor is
 * checked by itself; Apply changes shared state, so the test that calls it must also reset it.
 */
using Tessel.Platform.Ads;

namespace Tessel.Desktop.Tests.Startup;

/// <summary>What <c>--ads</c> and the ad settings make of the simulated network.</summary>
public sealed class AdNetworkSetupTests : IDisposable
{
    readonly TempFolder _exe = new();
    readonly TempFolder _data = new();

    TesselSettings Load(params string[] args) =>
        TesselSettings.Load(["--data-dir", _data.Path, .. args], _ => null, _exe.Path);

    [Theory]
    [InlineData(new string[0], 0.9, false)]
    [InlineData(new[] { "--ads", "off" }, 0.0, false)]
    [InlineData(new[] { "--ads", "instant" }, 1.0, true)]
    public void Each_mode_gives_its_network(string[] args, double fillRate, bool endsAtOnce)
    {
        var options = AdNetworkSetup.OptionsFor(Load(args));
        Assert.Equal((fillRate, endsAtOnce), (options.FillRate, options.EndsAtOnce));
    }

    [Fact]
    public void The_settings_give_the_unit_ids_and_the_sim_fill_rate_and_seed()
    {
        File.WriteAllText(_data["tessel.json"], """
            { "adBannerId": "0123456789abcdef", "adVideoId": "fedcba9876543210", "adFillRate": "0.25", "adSeed": "9" }
            """);
        var settings = Load();
        // Apply writes to static state that outlives this test, so the finally block resets it
        // even when an assertion fails; otherwise these ids and this network would leak into later
        // tests.
        AdNetworkSetup.Apply(settings);
        try
        {
            Assert.Equal(("0123456789abcdef", "fedcba9876543210"), (AdSettings.BannerAdId, AdSettings.VideoAdId));
            var network = Assert.IsType<SimulatedAdNetwork>(AdSettings.CreateNetwork());
            Assert.Equal((0.25, 9), (network.Options.FillRate, network.Options.Seed));
        }
        finally
        {
            AdSettings.Reset();
        }
    }

    [Theory]
    [InlineData("adFillRate", "1.5")]
    [InlineData("adFillRate", "most")]
    [InlineData("adDisplayFailureRate", "-0.1")]
    [InlineData("adSeed", "x")]
    public void A_bad_value_is_refused_with_its_name(string key, string value)
    {
        File.WriteAllText(_data["tessel.json"], $$"""{ "{{key}}": "{{value}}" }""");
        // 1.5 and -0.1 are numbers but lie outside 0 to 1, while "most" and "x" are no numbers at
        // all.
        var e = Assert.Throws<SettingsException>(() => AdNetworkSetup.OptionsFor(Load()));
        Assert.Contains(key, e.Message);
    }

    public void Dispose()
    {
        _exe.Dispose();
        _data.Dispose();
    }
}
