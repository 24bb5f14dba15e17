using Tessel.Engine;

namespace Tessel.View;

/// <summary>Turns every object under the stage root into a stage object and binds it, once the root is first enabled.</summary>
public class StageUIView : SceneComponent
{
    protected override void Start() => RegisterTags(transform);

    /// <summary>
    /// Visits the descendants depth-first, a child before its own children, hidden ones too (a row may show them
    /// later); each is tagged, given a stage object view and initialised. The auto-command object comes last.
    /// </summary>
    public void RegisterTags(RectTransform children)
    {
        // A copy: binding may add children (commands never do today, but a snapshot keeps the walk honest).
        var list = new List<RectTransform>(children.Children);
        foreach (var child in list)
        {
            var go = child.gameObject;
            go.Tag = GlobalTag.StageObjectView;
            var view = go.GetComponent<StageObjectView>() ?? go.AddComponent<StageObjectView>();
            view.Init();
            RegisterTags(child);
        }
    }
}
