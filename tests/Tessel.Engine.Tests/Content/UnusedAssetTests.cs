/*
 * Exercises Resources.UnloadUnusedAssets and Resources.LoadAsync with small SVG pictures. The
 * constructor writes two stage templates, StageA using pictures a1 and a2 and StageB using b1;
 * Enter loads and instantiates one of them. The unloading tests destroy a stage, step the host so
 * that the destruction happens, enter the next and then count what was released or is still
 * cached.
 */
namespace Tessel.Engine.Tests.Content;

/// <summary>Letting go of pictures and sounds no live object holds, and the asynchronous load.</summary>
public sealed class UnusedAssetTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ContentFolder _content = new();

    public UnusedAssetTests()
    {
        Debug.ConsoleEnabled = false;
        foreach (var name in new[] { "a1", "a2", "b1", "ui" })
            _content.Write($"Textures/{name}.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>");
        _content.Write("Prefabs/StageA.json", """
            { "name": "StageA", "children": [
              { "name": "One", "components": [ { "type": "Image", "sprite": "Textures/a1" } ] },
              { "name": "Two", "components": [ { "type": "Image", "sprite": "Textures/a2" } ] } ] }
            """);
        _content.Write("Prefabs/StageB.json", """
            { "name": "StageB", "components": [ { "type": "Image", "sprite": "Textures/b1" } ] }
            """);
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Stands in for a backend's resource, so that a test can see whether unloading a sprite also
    /// disposes what is attached to it.
    /// </summary>
    sealed class Handle : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    static GameObject Enter(string stage) => EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/" + stage)!);

    static Sprite SpriteOf(GameObject root, string child) => root.transform.Find(child)!.gameObject.GetComponent<Image>()!.sprite!;

    [Fact]
    public void Entering_another_stage_lets_go_of_the_pictures_only_the_last_one_held_and_keeps_what_is_shown()
    {
        var ui = new GameObject("Ui").AddComponent<Image>();
        ui.sprite = Resources.Load<Sprite>("Textures/ui");
        var a = Enter("StageA");
        var a1 = SpriteOf(a, "One");
        var handle = new Handle();
        a1.BackendHandle = handle;
        // Nothing may go yet: ui is held by the live Image, a1 and a2 by the live stage.
        Assert.Equal(0, Resources.UnloadUnusedAssets());

        EngineObject.Destroy(a);
        // Destroy only takes effect at the end of a frame. Without this step stage A would still
        // be alive and hold its pictures.
        _host.Step();
        var b = Enter("StageB");
        // The two are a1 and a2. By now b1 is held by stage B, and ui still by its Image.
        Assert.Equal(2, Resources.UnloadUnusedAssets());

        Assert.True(handle.Disposed);
        Assert.Null(a1.BackendHandle);
        Assert.Same(ui.sprite, Resources.Load<Sprite>("Textures/ui"));
        Assert.Same(b.GetComponent<Image>()!.sprite, Resources.Load<Sprite>("Textures/b1"));
        // Stage A's template was forgotten with its pictures: entering it again reads them anew, once.
        var again = Enter("StageA");
        Assert.NotSame(a1, SpriteOf(again, "One"));
        Assert.Same(SpriteOf(again, "One"), Resources.Load<Sprite>("Textures/a1"));
    }

    [Fact]
    public void Many_stages_one_after_another_keep_the_same_number_of_pictures()
    {
        var held = new List<int>();
        GameObject? stage = null;
        for (var i = 0; i < 20; i++)
        {
            if (stage is not null) EngineObject.Destroy(stage);
            // The old stage must be gone before unloading, or its pictures would be counted
            // together with the new stage's.
            _host.Step();
            stage = Enter(i % 2 == 0 ? "StageA" : "StageB");
            Resources.UnloadUnusedAssets();
            held.Add(CachedSprites());
        }

        // Even rounds show StageA with a1 and a2, odd rounds StageB with b1 alone. The ui picture
        // is not loaded in this test and adds nothing.
        Assert.All(held.Where((_, i) => i % 2 == 0), n => Assert.Equal(2, n));
        Assert.All(held.Where((_, i) => i % 2 == 1), n => Assert.Equal(1, n));
    }

    static int CachedSprites() =>
        new[] { "a1", "a2", "b1", "ui" }.Count(name => Resources.IsCached<Sprite>("Textures/" + name));

    [Fact]
    public void An_asynchronous_load_answers_at_the_next_frame_found_or_not()
    {
        var found = Resources.LoadAsync<Sprite>("Textures/ui");
        var missing = Resources.LoadAsync<Sprite>("Textures/none");
        // Even a picture that exists is not reported as done before a frame has passed, so callers
        // meet the same timing whether or not it is found.
        Assert.False(found.isDone);
        Assert.True(found.keepWaiting);

        _host.Step();

        Assert.True(found.isDone && missing.isDone);
        Assert.Same(Resources.Load<Sprite>("Textures/ui"), found.asset);
        Assert.Null(missing.asset);
    }
}
