using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The one volume slider of the menu and the settings: it starts at the player's stored music volume, and every
/// move sets music and effects together, in the audio manager and in the player's settings (in memory; the
/// popups save the settings when they close after a move).
/// </summary>
public static class SoundVolume
{
    public static void Bind(Slider? slider, Action? changed)
    {
        if (slider is null) return;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(GD.M?.PlayerParameterEntity?.Value?.BgmVolume ?? GlobalParam.Default.BGMVolume);
        slider.onValueChanged.AddListener(v =>
        {
            Apply(v);
            changed.SafeCall();
        });
    }

    /// <summary>Sets music and effects to <paramref name="volume"/> now and in the player's settings.</summary>
    public static void Apply(float volume)
    {
        if (GAM.I is { } audio)
        {
            audio.SetBgmVolume(volume);
            audio.SetSEVolume(volume);
        }
        if (GD.M?.PlayerParameterEntity?.Value is { } settings)
        {
            settings.BgmVolume = volume;
            settings.SeVolume = volume;
        }
    }
}
