using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tessel;

/// <summary>
/// The scramble of master files: every UTF-16 code unit XOR-combined with a one-byte mask, stored as UTF-8. The
/// mask only touches the low byte of each unit, so surrogate pairs stay pairs and the result always encodes.
/// The mask is a provisioned setting shared by the packing tool and the game, never a constant here.
/// </summary>
public static class MasterScramble
{
    /// <summary>Scrambling and unscrambling are the same operation.</summary>
    public static string Apply(string text, byte mask) =>
        string.Create(text.Length, (text, mask), static (span, state) =>
        {
            state.text.AsSpan().CopyTo(span);
            ApplyInPlace(span, state.mask);
        });

    /// <summary>Scrambles or unscrambles text where it lies, a vector of code units at a time.</summary>
    public static void ApplyInPlace(Span<char> text, byte mask)
    {
        var units = MemoryMarshal.Cast<char, ushort>(text);
        var i = 0;
        if (Vector.IsHardwareAccelerated && units.Length >= Vector<ushort>.Count)
        {
            var masks = new Vector<ushort>(mask);
            var vectors = MemoryMarshal.Cast<ushort, Vector<ushort>>(units);
            for (var v = 0; v < vectors.Length; v++) vectors[v] ^= masks;
            i = vectors.Length * Vector<ushort>.Count;
        }
        for (; i < units.Length; i++) units[i] ^= mask;
    }

    /// <summary>The scrambled text as the UTF-8 bytes of an archive entry.</summary>
    public static byte[] Encode(string json, byte mask) => Encoding.UTF8.GetBytes(Apply(json, mask));
}
