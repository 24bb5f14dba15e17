namespace Tessel;

public static partial class KvUtil
{
    /// <summary>Opens the licences page: the address in the word "url_license" of the chosen language.</summary>
    public static void OpenLicenseUrl() => OpenWordUrl("url_license");

    /// <summary>Opens the terms page: the address in the word "url_policy".</summary>
    public static void OpenPolicyUrl() => OpenWordUrl("url_policy");

    /// <summary>Opens the privacy page: the address in the word "url_privacy_policy".</summary>
    public static void OpenPrivacyPolicyUrl() => OpenWordUrl("url_privacy_policy");

    /// <summary>Opens the legal notice: the address in the word "url_commercial_law".</summary>
    public static void OpenLawUrl() => OpenWordUrl("url_commercial_law");

    // The addresses are master data, so the opener only passes on web and mail addresses (and logs the rest).
    static void OpenWordUrl(string key)
    {
        if (GameHooks.GetWord(key, "") is { } address) UrlOpener.Open(address);
    }
}
