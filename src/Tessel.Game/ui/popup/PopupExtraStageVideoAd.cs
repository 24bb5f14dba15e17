namespace Tessel;

/// <summary>The offer to watch a rewarded video to open an extra stage; its opener starts the video from OK.</summary>
public class PopupExtraStageVideoAd : PopupBase
{
}
