using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The stage root's view: it collects the registered stage objects, relays their taps and drops, and finds the
/// object a row is meant for — the object of that id, else the auto-command object that holds the rows with none.
/// </summary>
public class StageObjectsView : SceneComponent
{
    static readonly string _autoCommandObjName = "AutoCommand";

    readonly List<StageObjectView> _stageObjectList = new();

    public event Action<string>? OnRegister;
    public event Action<string>? OnPointerDown;
    public event Action<string, string>? OnDrop;

    /// <summary>The name of the object that carries the rows without an object id.</summary>
    public static string AutoCommandObjName => _autoCommandObjName;

    protected override void Start() => AddAutoCommandObject();

    /// <summary>An empty object as the last child of the stage root, so it is bound after every stage object.</summary>
    public void AddAutoCommandObject()
    {
        var auto = new GameObject(_autoCommandObjName);
        auto.transform.SetParent(transform, worldPositionStays: false);
        auto.transform.SetAsLastSibling();
    }

    public void RegisterStageObject(StageObjectView view)
    {
        view.OnPointerDown += id => OnPointerDown?.Invoke(id);
        view.OnDrop += (id, item) => OnDrop?.Invoke(id, item);
        _stageObjectList.Add(view);
        OnRegister?.Invoke(view.ObjectId);
    }

    public void AddCommand(StageEntity row) => Target(row)?.AddCommand(row);

    public void RunCommand(StageEntity row) => Target(row)?.RunCommand(row);

    StageObjectView? Target(StageEntity row)
    {
        var id = row.ObjectId ?? "";
        foreach (var view in _stageObjectList)
            if (view.IsAlive && view.ObjectId == id) return view;
        foreach (var view in _stageObjectList)
            if (view.IsAlive && view.ObjectId == _autoCommandObjName) return view;
        return null;
    }
}
