namespace Tessel;

/// <summary>Strength of a vibration.</summary>
public enum VibrateType
{
    Heavy = 0,
    Medium = 1,
    Selection = 2,
}
