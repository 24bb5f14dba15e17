namespace Tessel;

/// <summary>
/// One column of a player table: its name, type and default in the create statement, and how the entity field
/// it belongs to is written as text and read back from a row value.
/// </summary>
public sealed record PlayerColumn<T>(
    string Name,
    PlayerDAO.EAttributeType Type,
    string DefaultValue,
    Func<T, string> Render,
    Action<T, object?> Read);
