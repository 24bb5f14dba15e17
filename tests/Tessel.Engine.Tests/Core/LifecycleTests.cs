/*
 * Pins down when the engine calls a component's lifecycle methods and in what order. Recorder
 * writes every call into a static log as "name.method"; the tests build objects with Make, advance
 * frames with the host's Step and compare the whole log, so an extra or missing call fails as
 * surely as a wrong order. Many tests clear the log midway to look at one phase alone. Other tests
 * cover copying by Instantiate and finding objects by tag.
 */
using Tessel.Engine;

namespace Tessel.Engine.Tests.Core;

public sealed class Recorder : SceneComponent
{
    /// <summary>
    /// Static, so entries outlive the test that wrote them. Test classes using it clear it in their
    /// constructor, which xUnit runs before each test.
    /// </summary>
    public static readonly List<string> Log = new();
    void Add(string what) => Log.Add($"{name}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Add("Quit");
}

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public LifecycleTests()
    {
        Debug.ConsoleEnabled = false;
        Recorder.Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    static Recorder Make(string label, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(label);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // The active state is set before the component is added, because adding one to an active
        // object calls Awake and OnEnable at once. With active: false the recorder stays silent
        // until its first activation.
        go.SetActive(active);
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Frame_order_runs_start_before_first_update_and_late_update_after()
    {
        Make("A");
        // No frame has run yet: both calls come from AddComponent itself. Start waits for the
        // first Step and does not return in the second.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Recorder.Log);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_first_activation()
    {
        var r = Make("B", active: false);
        _host.Step();
        Assert.Empty(Recorder.Log);
        r.gameObject.SetActive(true);
        _host.Step();
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        // The first activation gives Awake and OnEnable, and the frame adds Start, Update and
        // LateUpdate. Switching off and on again gives only OnDisable and OnEnable, since Awake
        // and Start run once. No frame follows, so no further Update appears.
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate", "B.OnDisable", "B.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_waits_for_end_of_frame()
    {
        var parent = Make("P");
        var child = Make("C", parent.gameObject);
        _host.Step();
        Recorder.Log.Clear();
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Recorder.Log);
        Assert.False(child.isActiveAndEnabled);
        parent.gameObject.SetActive(true);
        Recorder.Log.Clear();
        EngineObject.Destroy(parent.gameObject);
        // Destroy only marks the object here, so the parent still gets through the coming frame.
        Assert.False(parent.IsDestroyed);
        _host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Both components still update in their last frame. Then OnDisable runs from the parent
        // down, while OnDestroy runs from the child up, so a parent's OnDestroy comes after its
        // children's.
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "C.OnDestroy", "P.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void Instantiate_copies_saved_fields_and_remaps_references_inside_the_copy()
    {
        var template = new GameObject("T");
        var child = new GameObject("Child");
        child.transform.SetParent(template.transform, false);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        // Despite the field's name this points at the template's root, which is part of what is
        // copied, so the copy must point at its own root.
        holder.Outside = template;
        holder.Numbers.Add(3);
        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Same(copy.transform.Find("Child")!.gameObject, copied.Target);
        Assert.Same(copy, copied.Outside);
        Assert.Equal(new[] { 3 }, copied.Numbers);
        // A list shared between the two would let a change in the copy alter the template.
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Equal(0, copied.NotSaved);
    }

    public sealed class Holder : SceneComponent
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<int> Numbers = new();
        [NonSerialized] public int NotSaved = 0;
        protected internal override void Awake() => NotSaved = NotSaved + 0;
    }

    [Fact]
    public void FindWithTag_sees_active_objects_only()
    {
        var a = new GameObject("a") { Tag = "Presenter" };
        // The object keeps its tag while switched off, yet the search must pass over it; once it
        // is active again both are found.
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Presenter"));
        var b = new GameObject("b") { Tag = "Presenter" };
        Assert.Same(b, GameObject.FindWithTag("Presenter"));
        a.SetActive(true);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Presenter").Length);
    }

    [Fact]
    public void Pause_and_quit_reach_live_components()
    {
        Make("A");
        // This one has never been woken, so neither pause nor quit may reach it. The expected log
        // therefore holds only A's calls, with Pause(False) coming from Resume.
        Make("Off", active: false);
        _host.Pause();
        Assert.False(Application.isFocused);
        _host.Resume();
        _host.World.NotifyQuit();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Pause(True)", "A.Pause(False)", "A.Quit" }, Recorder.Log);
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void Instantiating_wakes_an_active_copy_at_once_and_an_inactive_part_at_its_first_activation()
    {
        var template = Make("T", active: false);
        var part = Make("Part", template.gameObject, active: false);
        // Wakes T but not Part, which is switched off itself. The template has thus been awake
        // once before it is copied, and the copy must still start from the beginning.
        template.gameObject.SetActive(true);
        part.gameObject.SetActive(false);
        template.gameObject.SetActive(false); // a template kept switched off, as popups are
        Recorder.Log.Clear();

        var parent = new GameObject("Parent");
        var copy = EngineObject.Instantiate(template.gameObject, parent);
        Assert.Empty(Recorder.Log);       // copied inactive: nothing wakes
        copy.SetActive(true);
        // T's copy gets its own Awake although the template had one already. Part stays silent
        // because its own active flag was copied as off.
        Assert.Equal(new[] { "T.Awake", "T.OnEnable" }, Recorder.Log);
        Assert.Same(parent.transform, copy.transform.parent);
        _host.Step();
        var copiedPart = copy.transform.Find("Part")!.gameObject;
        copiedPart.SetActive(true);
        _host.Step();
        // In the second frame Part.Start comes before T.Update: pending Starts run ahead of the
        // frame's Updates, even those of components enabled earlier. The Updates for both come
        // next, then the LateUpdates.
        Assert.Equal(new[] { "T.Awake", "T.OnEnable", "T.Start", "T.Update", "T.LateUpdate",
            "Part.Awake", "Part.OnEnable", "Part.Start", "T.Update", "Part.Update", "T.LateUpdate", "Part.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        EngineObject.Destroy(copy);
        _host.Step();
        Assert.Equal(new[] { "T.Update", "Part.Update", "T.LateUpdate", "Part.LateUpdate",
            "T.OnDisable", "Part.OnDisable", "Part.OnDestroy", "T.OnDestroy" }, Recorder.Log);
        Assert.False(template.IsDestroyed);
    }

    // The frame calls only the components whose type has an Update or a LateUpdate; the others must still keep
    // their places, so the calls come in the order the components were (last) enabled.
    public class UpdateOnly : SceneComponent
    {
        protected internal override void Update() => Recorder.Log.Add($"{name}.Update");
    }

    /// <summary>
    /// Declares no Update of its own, so a check that looks only at the class itself would miss it.
    /// </summary>
    public sealed class InheritsUpdate : UpdateOnly { }

    public sealed class LateOnly : SceneComponent
    {
        protected internal override void LateUpdate() => Recorder.Log.Add($"{name}.LateUpdate");
    }

    /// <summary>
    /// Has neither Update nor LateUpdate, but must still receive its Start.
    /// </summary>
    public sealed class Quiet : SceneComponent
    {
        protected internal override void Start() => Recorder.Log.Add($"{name}.Start");
    }

    [Fact]
    public void Update_and_late_update_reach_the_components_that_have_them_in_the_order_they_were_enabled()
    {
        var u = new GameObject("U").AddComponent<UpdateOnly>();
        new GameObject("Q").AddComponent<Quiet>();
        var l = new GameObject("L").AddComponent<LateOnly>();
        var i = new GameObject("I").AddComponent<InheritsUpdate>();
        var r = Make("R");
        _host.Step();
        // Enabled in the order U, Q, L, I, R. Only R logs Awake and OnEnable. The Starts follow as
        // Q, R, the Updates as U, I, R and the LateUpdates as L, R, each group keeping the order
        // of enabling.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "Q.Start", "R.Start", "U.Update", "I.Update", "R.Update", "L.LateUpdate", "R.LateUpdate" }, Recorder.Log);

        // Switched off they are left out; switched on again they come last, like any newly enabled component.
        u.enabled = false;
        l.gameObject.SetActive(false);
        r.enabled = false;
        _host.Step();
        u.enabled = true;
        l.gameObject.SetActive(true);
        r.enabled = true;
        Recorder.Log.Clear();
        _host.Step();
        Assert.Equal(new[] { "I.Update", "U.Update", "R.Update", "L.LateUpdate", "R.LateUpdate" }, Recorder.Log);

        EngineObject.Destroy(i.gameObject);
        _host.Step();
        Recorder.Log.Clear();
        _host.Step();
        Assert.Equal(new[] { "U.Update", "R.Update", "L.LateUpdate", "R.LateUpdate" }, Recorder.Log);
    }
}
