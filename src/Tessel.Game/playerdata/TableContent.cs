namespace Tessel;

/// <summary>
/// One table to be written whole: its name, its column type texts and names, and its values column by column
/// (one list per column, in row order), as they are built from a master document already in memory. A downloaded
/// file is not built into these: its values are bound as it is read (see <see cref="TableWriter"/>).
/// </summary>
public sealed record TableContent(string Name, List<string> Attributes, List<string> Names, List<List<string>> Fields);
