using Tessel.Engine;

namespace Tessel.Command;

/// <summary>The scene's full-screen fade, found by its tag.</summary>
internal static class FadeFinder
{
    public static FadeView? Find() => GameObject.FindWithTag(GlobalTag.FadeObject)?.GetComponent<FadeView>();
}
