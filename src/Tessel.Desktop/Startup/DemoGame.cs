using Tessel.Desktop.Demo;
using Tessel.Engine;

namespace Tessel.Desktop;

/// <summary>The demo scene as the thing <c>tessel</c> runs: no services, one scene showing what the window draws.</summary>
public sealed class DemoGame : IDesktopGame
{
    public const string SceneName = "Demo";

    string _language = "ja";

    public string FirstScene => SceneName;

    public void Start(DesktopContext context) => _language = context.Language;

    public void OnFirstSceneBuilt() => EngineObject.FindObjectOfType<DemoController>()?.SetLanguage(_language);

    public void Dispose() { }
}
