using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The one volume slider of the menu and the settings: it starts at the player's stored music volume, and every
/// move sets music and effects together, in the audio manager and in the player's settings (in memory; the
/// popup saves the settings when it closes after a move, through <see cref="SaveIfMoved"/>).
/// </summary>
public sealed class SoundVolume
{
    bool _moved;

    SoundVolume() { }

    /// <summary>Starts <paramref name="slider"/> at the stored volume and applies every move; none without a slider.</summary>
    public static SoundVolume Bind(Slider? slider)
    {
        var volume = new SoundVolume();
        if (slider is null) return volume;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(GD.M?.PlayerParameterEntity?.Value?.BgmVolume ?? GlobalParam.Default.BGMVolume);
        slider.onValueChanged.AddListener(v =>
        {
            Apply(v);
            volume._moved = true;
        });
        return volume;
    }

    /// <summary>Saves the player's settings when the slider has moved since the last save.</summary>
    public void SaveIfMoved()
    {
        if (!_moved) return;
        _moved = false;
        GD.M?.SavePlayerParameterEntity();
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
