namespace Tessel;

/// <summary>A master file that cannot be used. The message names the file and, where it applies, the table, row and column.</summary>
public sealed class MasterFileException : Exception
{
    public MasterFileException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
