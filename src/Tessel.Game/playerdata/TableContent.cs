namespace Tessel;

/// <summary>
/// One table to be written whole: its name, its column type texts and names, and its values column by column
/// (one list per column, in row order), as the master parser builds them.
/// </summary>
public sealed record TableContent(string Name, List<string> Attributes, List<string> Names, List<List<string>> Fields);
