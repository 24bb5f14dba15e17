namespace Tessel;

/// <summary>An entity that can be deleted in memory while staying in the list a save writes.</summary>
public interface ILogicalDeletable
{
    int Index { get; }

    bool LogicallyDeleted { get; set; }
}
