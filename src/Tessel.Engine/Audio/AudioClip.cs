namespace Tessel.Engine;

/// <summary>
/// A sound loaded from the content folder (WAV or OGG). The engine knows its length from the file's headers, so
/// the headless backend can "play" it for exactly as long as a speaker would; the real backend keeps its sound
/// data in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    // Resources runs this before the first load of a clip: "Sounds/SE/tap" finds tap.wav, else tap.ogg.
    static AudioClip() => Resources.RegisterLoader<AudioClip>([".wav", ".ogg"], static (file, path) => Load(file, path));

    public AudioClip(string path, string filePath, float length, int frequency, int channels)
    {
        Path = path;
        FilePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>The resource path the game asked for ("Sounds/SE/tap").</summary>
    public string Path { get; }

    /// <summary>The file on disk it came from.</summary>
    public string FilePath { get; }

    /// <summary>The clip's name: the last part of its resource path.</summary>
    public string name
    {
        get
        {
            var slash = Path.LastIndexOf('/');
            return slash < 0 ? Path : Path[(slash + 1)..];
        }
    }

    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Owned by the audio backend (its loaded sound); null headless.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The backend whose <see cref="BackendHandle"/> this is, so a backend switch reloads the clip.</summary>
    internal IAudioBackend? LoadedBy { get; set; }

    /// <summary>Reads a WAV or OGG file's headers. Throws <see cref="InvalidDataException"/> naming the file when
    /// it is neither or is damaged.</summary>
    public static AudioClip Load(string filePath, string? resourcePath = null)
    {
        var info = AudioFileInfo.Read(filePath);
        var path = resourcePath ?? System.IO.Path.GetFileNameWithoutExtension(filePath);
        return new AudioClip(path, filePath, info.Length, info.SampleRate, info.Channels);
    }

    public override string ToString() => $"AudioClip({Path}, {length:0.###}s)";
}
