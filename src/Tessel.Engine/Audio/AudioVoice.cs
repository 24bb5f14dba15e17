namespace Tessel.Engine;

/// <summary>
/// One playing instance of a clip inside an <see cref="IAudioBackend"/>. The id is chosen by the backend;
/// <see cref="None"/> (id 0) stands for "nothing playing", so a fresh source needs no null checks.
/// </summary>
public readonly record struct AudioVoice(int Id)
{
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
