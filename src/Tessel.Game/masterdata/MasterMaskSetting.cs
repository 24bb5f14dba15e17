using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The scramble mask of the master files is provisioned in Data.bytes (an int from 1 to 255 under
/// "MasterMask"), beside the other keys of a release, so the packing tool and the game that ships the same
/// Data.bytes always agree and no mask is written into code.
/// </summary>
public static class MasterMaskSetting
{
    public const string Tag = "MasterMask";

    /// <summary>The mask from a provisioned data file; throws <see cref="InvalidDataException"/> naming the file when it is missing or out of range.</summary>
    public static byte Read(string dataFilePath)
    {
        if (!File.Exists(dataFilePath))
            throw new InvalidDataException($"{dataFilePath}: the provisioned data file does not exist");
        return Read(KeyValueFile.Load(dataFilePath));
    }

    /// <summary>The mask from the data file the boot copied into the persistent data folder.</summary>
    public static byte ReadInstalled() =>
        Read(Path.Combine(Application.persistentDataPath, KeyValueSaveUtility.DataFileName));

    /// <summary>The mask from an already loaded data file.</summary>
    public static byte Read(KeyValueFile file)
    {
        if (file.TryGet(Tag, out var value) && value.Value is int mask and >= 1 and <= 255) return (byte)mask;
        throw new InvalidDataException($"{file.FilePath}: \"{Tag}\" must be an int from 1 to 255");
    }
}
