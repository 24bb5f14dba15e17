using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop;

/// <summary>What a game started by <c>tessel</c> is given: the settings of this run, the language chosen (from
/// <c>--lang</c> or the system), and the host its frames run on.</summary>
/// <param name="Settings">Every setting of this run, including keys only the game reads.</param>
/// <param name="Language">"ja" or "en".</param>
/// <param name="Host">The engine host; a <c>WindowHost</c> when there is a window.</param>
public sealed record DesktopContext(TesselSettings Settings, string Language, HeadlessHost Host)
{
    /// <summary>True when the run has a real window (false for <c>--headless</c>).</summary>
    public bool Windowed => Host is WindowHost;
}
