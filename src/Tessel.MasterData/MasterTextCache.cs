using System.Text;

namespace Tessel;

/// <summary>
/// Hands out one string for each short ASCII value that repeats while a master file is read. Master columns repeat
/// the same few texts and small numbers across thousands of rows; sharing them keeps the read from filling the heap
/// with copies that all live until the import ends. A slot holds the last text that hashed to it, so a file of
/// unique values costs one lookup per value and nothing more.
/// </summary>
internal sealed class MasterTextCache
{
    const int MaxLength = 32;
    const int SlotCount = 4096;

    readonly string?[] slots = new string?[SlotCount];

    /// <summary>The text of <paramref name="utf8"/>, shared with earlier equal values where it is short and ASCII.</summary>
    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) return "";
        if (utf8.Length > MaxLength || !Ascii.IsValid(utf8)) return Encoding.UTF8.GetString(utf8);
        var hash = new HashCode();
        hash.AddBytes(utf8);
        ref var slot = ref slots[hash.ToHashCode() & (SlotCount - 1)];
        if (slot is { } text && Ascii.Equals(utf8, text)) return text;
        return slot = Encoding.ASCII.GetString(utf8);
    }
}
