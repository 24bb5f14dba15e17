namespace Tessel;

/// <summary>Built-in tuning values that must exist before master data.</summary>
public static class GlobalParam
{
    /// <summary>Defaults of the player's settings row.</summary>
    public static class Default
    {
        public const float BGMVolume = 0.5f;
        public const float SEVolume = 0.5f;
    }
}
