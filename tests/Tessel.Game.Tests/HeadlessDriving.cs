using Tessel.Engine;

namespace Tessel.Game.Tests;

/// <summary>
/// What every headless game driver of these tests asks the same way: run until something holds or fail the test
/// saying what never happened, and which popup is on top.
/// </summary>
internal static class HeadlessDriving
{
    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/> of game time.</summary>
    public static void WaitFor(this HeadlessHost host, Func<bool> condition, string what, float maxSeconds)
    {
        if (!host.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>The newest popup when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Top<T>(this PopupController popups) where T : PopupBase => popups.HasPopup ? popups.Popups[^1] as T : null;
}
