using System.Collections;
using System.Runtime.CompilerServices;
using Marlo;
using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// Hands the lower folders what they need of the running game and of the folders above them (util's
/// <see cref="GameHooks"/>, the data layer's <see cref="DataHooks"/>, the menu's way to the hint popup) so that
/// they never name a folder above their own. Every hook reads through the accessors, so it holds
/// nothing of one game and follows whichever game the accessors answer for. They are bound when the game's
/// assembly loads, before any code of it runs: a part of the game used alone (a test that makes only a data
/// manager) reaches the game exactly as the boot does.
/// </summary>
internal static class LayerWiring
{
    // A library's module initializer is warned about because it runs before the host has a say; here that is the
    // point: the hooks must be bound before the first line of the game runs, whoever hosts it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Bind()
    {
        GameHooks.WordsReady = () => GM.I is { HasMasterCashe: true };
        GameHooks.GetWord = (key, fallback) => GM.I?.GetWord(key, fallback);
        GameHooks.FindWord = key => GM.I?.FindWord(key);
        GameHooks.AppVersion = () => Service.Player?.AppVersion;
        GameHooks.ShowMessage = text => BootPopups.Common("", text, hideCloseButton: false, onOk: null, onCancel: null, onHidden: null);

        DataHooks.DataManager = () => GD.I;
        DataHooks.IsAppVersionUp = () => GM.I?.IsAppVersionUp() == true;
        DataHooks.ShowNetworkError = ShowNetworkError;
        DataHooks.ShowLoading = BootPopups.ShowLoading;
        DataHooks.HideLoading = BootPopups.HideLoading;
        DataHooks.NeedsCaches = () => GM.I is { HasMasterCashe: false };
        // The launch screen runs the boot (and the in-app reboot's) and ends it by opening the title.
        DataHooks.IsBooting = () => World.HasCurrent && EngineObject.FindObjectOfType<LaunchScreen>() is not null;
        DataHooks.FinishBoot = FinishBoot;

        PopupMenu.OpenHintsOfStage = () => HintButtonView.OpenForStageOnScreen();
    }

    static bool ShowNetworkError(Action onClosed)
    {
        if (GM.I is not { } manager) return false;
        manager.ShowNetworkErrorPop(onClosed);
        return true;
    }

    // The boot's last steps once master data is in: caches and services, the install check, then "initialised".
    static IEnumerator FinishBoot()
    {
        var manager = GM.I;
        if (manager is null) yield break;
        manager.Init();
        BootMarks.Mark("caches and services built");
        var passed = false;
        yield return AntiTamper.WaitForCheck(ok => passed = ok);
        if (!passed)
        {
            Debug.LogError("The anti-tamper check failed; the boot stops here");
            yield break;
        }
        manager.Initialized = true;
    }
}
