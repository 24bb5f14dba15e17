namespace Tessel;

/// <summary>Base of the player's row entities. The deletion mark lives in memory only; no column holds it.</summary>
public class KvPlayerEntityBase : KvEntityMaster, ILogicalDeletable
{
    // Nothing assigns it yet, so every entity's index is 0; kept so a later table can carry one.
    protected int _index;

    public bool LogicallyDeleted { get; set; }

    public virtual int Index => _index;
}
