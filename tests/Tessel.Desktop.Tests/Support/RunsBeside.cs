namespace Tessel.Desktop.Tests;

/// <summary>
/// The collections that run beside the assembly's one serial collection (see AssemblyInfo.cs): each name is one
/// class, or a group that must still take turns among itself (publishing, see <see cref="PublishingCollection"/>).
/// </summary>
static class RunsBeside
{
    public const string Playthrough = "Beside: headless playthroughs";
    public const string SpokenText = "Beside: spoken text in headless games";
    public const string SolverScripts = "Beside: the solver's scripts in headless games";
    public const string QuitSignals = "Beside: signals to headless games";
    public const string Nginx = "Beside: nginx in front of the server";
    public const string NoDisplay = "Beside: tessel without a display";
    public const string ScriptParser = "Beside: the script parser";
    public const string Settings = "Beside: the settings";
}
