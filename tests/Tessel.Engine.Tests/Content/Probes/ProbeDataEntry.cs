/*
 * Entry type of ProbeDataAsset's list, filled from nested JSON objects.
 */
namespace Tessel.Engine.Tests.Content.Probes;

[Serializable]
public sealed class ProbeDataEntry
{
    public string language = "";
    public float size;
}
