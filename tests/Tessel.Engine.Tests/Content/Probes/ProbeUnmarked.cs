namespace Tessel.Engine.Tests.Content.Probes;

/// <summary>A plain class without [Serializable]: copies of a template would share it, so templates refuse it.</summary>
public sealed class ProbeUnmarked
{
    public int value;
}
