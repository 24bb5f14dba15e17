using System.Numerics;

namespace Tessel.Engine.Tests.Content.Probes;

/// <summary>A component with one field of each kind the template binder reads.</summary>
public sealed class ProbePanel : SceneComponent
{
    [SerializeField] int _count = 0;
    [SerializeField] int _level;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    public string? caption;
    public ProbeMood mood;
    [SerializeField] Color _tint = default;
    public Vector2 offset;
    public Vector3 axis;
    public List<int> numbers = new();
    public string[] words = [];
    public List<ProbeMood> moods = new();
    public ProbeMood? maybeMood;
    public Sprite? icon = null;
    public TextAsset? notes;
    public GameObject? prefab;
    public ProbeLabel? prefabLabel;
    public GameObject? target;
    public RectTransform? targetRect;
    public ProbeLabel? label;
    public List<ProbeLabel> labels = new();
    public ProbeSettings? settings;
    public ProbeUnmarked? unmarked;
    public ProbeDataAsset? data;
    public Action? callback;

    public int count => _count;
    public Color tint => _tint;

    /// <summary>Bound through the property: the setter keeps it in a saved field.</summary>
    public int level { get => _level; set => _level = value; }

    /// <summary>An auto-property's hidden field is not saved, so templates must not bind it.</summary>
    public int lost { get; set; }
}
