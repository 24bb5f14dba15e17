/*
 * Carries one row of the appeal_app table and picks between its paired address columns by the
 * current master language.
 */
namespace Tessel;

/// <summary>One cross-promotion entry.</summary>
public class AppealAppEntity : KvEntityMaster
{
    public const string TableName = "appeal_app";

    public int Id;
    public int Turn;
    public string? AppUrlJa;
    public string? AppUrlEn;
    public string? AppUrlPopupJa;
    public string? AppUrlPopupEn;
    public string? BannerPath;
    public string? ThumbPath;

    /// <summary>
    /// Chosen anew on each read; a null English address stays null, without falling back to
    /// AppUrlJa.
    /// </summary>
    public string? AppUrl => MasterLanguage.IsEnglish() ? AppUrlEn : AppUrlJa;
    public string? AppUrlPopup => MasterLanguage.IsEnglish() ? AppUrlPopupEn : AppUrlPopupJa;
}
