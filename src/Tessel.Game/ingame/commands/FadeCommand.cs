using System.Collections;
using Tessel.Engine;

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
        StartCoroutine(FadeThenGoOn(fade));
    }

    IEnumerator FadeThenGoOn(FadeView fade)
    {
        TapGuardView.Instance?.Show();
        fade.StartCoroutine(_fadeType == "In" ? fade.Hide() : fade.Show());
        while (fade.IsAlive && fade.IsPlaying) yield return null;
        TapGuardView.Instance?.Hide();
        RunAfterCommands();
    }
}
