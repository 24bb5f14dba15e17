using Tessel.Engine;

namespace Tessel;

/// <summary>The installed app's version name, the one every version comparison uses.</summary>
public static class KvAppVersion
{
    public static string GetAppVersion() => Application.version;
}
