namespace Tessel;

/// <summary>What the boot found of the player database before touching it.</summary>
public enum PlayerDatabaseHealth
{
    /// <summary>A sound database of this installation's key, or none yet (a first start).</summary>
    Usable,

    /// <summary>The file is there but cannot be read as the player's database.</summary>
    Damaged,

    /// <summary>The data folder or the file cannot be written.</summary>
    Unwritable,
}
