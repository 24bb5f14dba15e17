using System.Collections;
using Tessel.Engine;

namespace Tessel.Command;

/// <summary>
/// "ChangeScene": under the full-screen cover, shows one sibling part of the stage and hides another, then reveals
/// the screen again. Taps are not held off; the cover itself takes them while it is up.
/// </summary>
public class ChangeSceneCommand : BaseCommand
{
    string _preSceneName = "";
    string _nextSceneName = "";

    public override void Init(StageEntity entity)
    {
        _preSceneName = entity.Param1 ?? "";
        _nextSceneName = entity.Param2 ?? "";
        base.Init(entity);
    }

    public override void RunCommand()
    {
        var fade = FadeFinder.Find();
        if (fade is null)
        {
            CmdLog("no fade cover (tag \"FadeObject\") in the scene; the parts are swapped without it");
            Swap();
            RunAfterCommands();
            return;
        }
        StartCoroutine(SwapUnderCover(fade));
    }

    IEnumerator SwapUnderCover(FadeView fade)
    {
        fade.StartCoroutine(fade.Show());
        yield return fade.WaitForFade();
        Swap();
        fade.StartCoroutine(fade.Hide());
        yield return fade.WaitForFade();
        RunAfterCommands();
    }

    void Swap()
    {
        var parent = transform.parent;
        if (parent is null) return;
        SetChildActive(parent, _nextSceneName, true);
        SetChildActive(parent, _preSceneName, false);
    }

    static void SetChildActive(RectTransform parent, string name, bool active)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.Name != name) continue;
            child.SetActive(active);
            return;
        }
    }
}
