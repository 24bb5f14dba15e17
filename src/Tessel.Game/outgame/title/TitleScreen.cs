using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The title screen: shows the bottom banner, sets the music and sound volumes from the player's settings and starts
/// the normal music (left alone when it already plays, so coming back to the title does not restart it).
/// </summary>
public class TitleScreen : SceneComponent
{
    protected override void Start()
    {
        Service.Ad?.ShowBannerBottom(null);
        if (GD.M?.PlayerParameterEntity?.Value is not { } settings || GAM.I is not { } audio) return;
        audio.SetBgmVolume(settings.BgmVolume);
        audio.SetSEVolume(settings.SeVolume);
        audio.PlayBGM("bgm");
    }
}
