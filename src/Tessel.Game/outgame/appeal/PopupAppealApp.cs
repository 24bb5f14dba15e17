using System.Security.Cryptography;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The one-time offer of another app, on the stage select after everything is cleared: a picture of one
/// advertised app picked at random, and an OK that opens its page.
/// </summary>
public class PopupAppealApp : PopupBase
{
    [SerializeField] Image? _bannerImage = null;
    AppealAppEntity? _row;

    /// <summary>The advertised app this popup shows, once <see cref="Init"/> has picked it.</summary>
    public AppealAppEntity? Row => _row;

    /// <summary>Picks a turn from 1 to the number of rows, shows that app's picture and opens its page on OK.</summary>
    public void Init()
    {
        if (Service.AppealApp is not { } service || service.GetMaxTurn() == 0) return;
        _row = service.GetAppealAppEntity(RandomNumberGenerator.GetInt32(1, service.GetMaxTurn() + 1));
        if (_row is null) return;
        KvResourceCommon.ShowSprite(_bannerImage, GlobalPath.Textures.BannerPath + _row.ThumbPath);
        var address = _row.AppUrlPopup;
        OnTapOkCB += _ => UrlOpener.Open(AppealAppService.ResolveAddress(address));
    }
}
