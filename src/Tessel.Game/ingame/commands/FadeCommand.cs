using System.Collections;

namespace Tessel.Command;

/// <summary>"Fade": "In" reveals the stage from the cover; anything else covers it. Taps are held off while it fades.</summary>
public class FadeCommand : BaseCommand
{
    string _fadeType = "";

    public override void Init(StageEntity entity)
    {
        _fadeType = entity.Param1 ?? "";
        base.Init(entity);
    }

    public override void RunCommand()
    {
        var fade = FadeFinder.Find();
        if (fade is null)
        {
            CmdLog("no fade cover (tag \"FadeObject\") in the scene; the fade is skipped");
            RunAfterCommands();
            return;
        }
        // The cover fades on its own whatever happens to the tapped object, so the wait for its end runs on the
        // cover too: a HideObject on this object in the same chain must not keep the taps held for good.
        TapGuardView.Instance?.Show();
        fade.StartCoroutine(_fadeType == "In" ? fade.Hide() : fade.Show());
        fade.StartCoroutine(GoOnWhenFaded(fade));
    }

    IEnumerator GoOnWhenFaded(FadeView fade)
    {
        yield return fade.WaitForFade();
        TapGuardView.Instance?.Hide();
        // A stage swapped away meanwhile has no chain left to go on with.
        if (IsAlive) RunAfterCommands();
    }
}
