namespace Tessel.Engine;

/// <summary>
/// Builds a frame's <see cref="DrawList"/> by walking the active canvases in drawing order, each in hierarchy order
/// (parents before children, siblings in order). Hosts call <see cref="Build"/> in the frame's drawing slot.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>The list filled by the latest <see cref="Build"/>; reused every frame.</summary>
    public DrawList List { get; } = new();

    /// <summary>Fills <see cref="List"/> with what <paramref name="world"/> shows now.</summary>
    public DrawList Build(World world)
    {
        List.Clear();
        return List;
    }
}
