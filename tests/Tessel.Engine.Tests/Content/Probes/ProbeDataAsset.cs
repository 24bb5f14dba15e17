namespace Tessel.Engine.Tests.Content.Probes;

/// <summary>A typed data asset, read from JSON with the template binding rules.</summary>
public sealed class ProbeDataAsset
{
    public string defaultFont = "";
    [SerializeField] int _version = 0;
    public List<ProbeDataEntry> entries = new();
    public ProbeMood mood;
    public Font? font;

    public int version => _version;

    /// <summary>Data assets are never copied, so an auto-property is fine here.</summary>
    public string owner { get; set; } = "";
}
