namespace Tessel;

/// <summary>
/// Where the game's servers are and how long it waits for them. These are configuration: the host program sets
/// them from its settings before the first scene opens (the desktop program points both addresses at its
/// in-process server unless told otherwise), and nothing here is a built-in address.
/// </summary>
public static class ServerSettings
{
    public const float DefaultMasterRequestTimeoutSeconds = 30;

    /// <summary>The content server's base address, ending in "/".</summary>
    public static string ContentServerUrl { get; set; } = "";

    /// <summary>The time server's base address, ending in "/".</summary>
    public static string TimeServerUrl { get; set; } = "";

    /// <summary>How long one master-data request may take before it counts as failed.</summary>
    public static float MasterRequestTimeoutSeconds { get; set; } = DefaultMasterRequestTimeoutSeconds;

    /// <summary>Both addresses at once, with the trailing "/" the paths are appended to.</summary>
    public static void UseServer(string baseUrl)
    {
        var url = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        ContentServerUrl = url;
        TimeServerUrl = url;
    }
}
