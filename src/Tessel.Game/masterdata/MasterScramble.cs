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
            for (var i = 0; i < span.Length; i++) span[i] = (char)(state.text[i] ^ state.mask);
        });

    /// <summary>The scrambled text as the UTF-8 bytes of an archive entry.</summary>
    public static byte[] Encode(string json, byte mask) => Encoding.UTF8.GetBytes(Apply(json, mask));
}
