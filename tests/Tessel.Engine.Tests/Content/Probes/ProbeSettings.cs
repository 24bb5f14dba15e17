/*
 * Nested data for ProbePanel, with public fields and a private serialized reference.
 */
namespace Tessel.Engine.Tests.Content.Probes;

[Serializable]
public sealed class ProbeSettings
{
    public string title = "";
    public List<float> weights = new();
    [SerializeField] ProbeLabel? _label = null;

    public ProbeLabel? label => _label;
}
