namespace Tessel.ContentTool.Synth;

/// <summary>
/// Turns every <c>*.synth.json</c> under the content folder into a WAV file at the same relative place under the
/// output folder (<c>content/Sounds/SE/item.synth.json</c> → <c>OUT/Sounds/SE/item.wav</c>), so the game finds it
/// as <c>Sounds/SE/item</c> once the output is copied next to the built-in content.
/// </summary>
internal static class SoundSynth
{
    public const string Suffix = ".synth.json";

    /// <summary>Renders all patches; returns the problems (nothing is written for a patch that has one).</summary>
    public static List<string> Run(string content, string output, List<string> written)
    {
        var problems = new List<string>();
        if (!Directory.Exists(content))
        {
            problems.Add($"{content}: no such content folder");
            return problems;
        }
        foreach (var file in Directory.EnumerateFiles(content, "*" + Suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(content, file);
            var target = Path.Combine(output, relative[..^Suffix.Length] + ".wav");
            try
            {
                var patch = SoundPatchReader.Read(file);
                var bytes = WaveFile.Encode(Synthesizer.Render(patch), patch.SampleRate);
                if (OutputFile.WriteIfChanged(target, bytes)) written.Add(target);
            }
            catch (InvalidDataException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }
}
