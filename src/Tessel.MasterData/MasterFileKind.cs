namespace Tessel;

/// <summary>The three files the content server publishes. A table lives in exactly one of them.</summary>
public enum MasterFileKind
{
    Version,
    Game,
    Stage,
}
