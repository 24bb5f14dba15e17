namespace Tessel.Engine.Tests.UI;

/// <summary>Polls the back key every frame, as the game manager does.</summary>
public sealed class BackKeyPoller : SceneComponent
{
    public List<int> FramesSeen = new();

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) FramesSeen.Add(Time.frameCount);
    }
}
