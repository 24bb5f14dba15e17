namespace Tessel.Engine.Tests.Content.Probes;

/// <summary>Writes its lifecycle calls to a shared log, and checks a reference it was given in the scene file.</summary>
public sealed class ProbeLifecycle : SceneComponent
{
    public static readonly List<string> Log = new();

    public ProbeLabel? title;

    protected internal override void Awake() => Log.Add($"{name}.Awake");
    protected internal override void OnEnable() => Log.Add($"{name}.OnEnable");
    protected internal override void Start() => Log.Add($"{name}.Start");
}
