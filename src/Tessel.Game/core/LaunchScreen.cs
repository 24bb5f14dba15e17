using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The launch scene's driver: starts the boot, waits for it, sends the launch event, stops in the forced-update
/// popup when the app is older than the minimum version, and otherwise opens the title.
/// </summary>
public class LaunchScreen : SceneComponent
{
    /// <summary>
    /// What opens once the boot is done, in place of the title; null for the title. An author's tool sets it to open
    /// one stage straight away. It runs after every boot, the in-app reboot's included.
    /// </summary>
    public static Action? OpenAfterBoot { get; set; }

    protected override void Start() => StartCoroutine(StartMasterDL());

    public IEnumerator StartMasterDL()
    {
        var manager = GM.I;
        if (manager is null)
        {
            Debug.LogError("No game manager (template \"Prefabs/Managers/KvGameManager\"); the game cannot boot");
            yield break;
        }
        if (manager.Initialized)
        {
            yield return manager.CheckPlayerData();
        }
        else
        {
            manager.StartInit();
            while (!manager.Initialized) yield return null;
            yield return manager.CheckPlayerData();
            Service.Analytics?.SendLaunchAppLogEvent();
            var minimum = GD.M?.VersionEntity?.MinVersionAndroid;
            if (!KvUtil.IsUnlockTargetAppVer(minimum, Service.Player?.AppVersion))
            {
                Debug.LogWarning($"App version {Service.Player?.AppVersion} is below the minimum {minimum}; asking for an update");
                yield return manager.ShowForceUpdatePopup();
                yield break;
            }
        }
        if (OpenAfterBoot is { } open) open();
        else
        {
            SceneManager.LoadScene(nameof(ScreenDef.Title));
            manager.StartCoroutine(MarkFirstTitleFrame());
        }
    }

    // The boot as the player sees it ends with the title's first frame drawn. The scene loads at the end of this
    // frame; the next one is the title's, and its end-of-frame comes after its drawing.
    static IEnumerator MarkFirstTitleFrame()
    {
        yield return null;
        if (SceneManager.ActiveSceneName != nameof(ScreenDef.Title)) yield break;
        yield return new WaitForEndOfFrame();
        BootMarks.Mark(BootMarks.FirstTitleFrame);
    }
}
