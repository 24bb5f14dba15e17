using Tessel.Engine;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// The headless host without its drawing slot: the solver reads the scene, never what was drawn, and building the
/// frame's draw list was most of the cost of a frame.
/// </summary>
internal sealed class SolverHost(ISceneSource scenes) : HeadlessHost(scenes)
{
    protected override void OnDraw()
    {
    }
}
