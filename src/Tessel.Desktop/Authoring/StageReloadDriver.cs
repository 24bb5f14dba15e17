using Tessel.Engine;

namespace Tessel.Desktop.Authoring;

/// <summary>Gives the stage reloader its turn once a frame, on the main thread, whatever scene is loaded.</summary>
public sealed class StageReloadDriver : SceneComponent
{
    public StageReloader? Reloader;

    protected override void Update() => Reloader?.Poll();
}
