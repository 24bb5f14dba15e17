using System.Globalization;
using System.Text;

namespace Tessel;

/// <summary>
/// One value of a master row as the reader meets it, before any string is made of it: its kind, its text form as
/// UTF-8 (for texts, integers and booleans; a real makes its text only when asked), and its number. An import binds
/// it straight into the database this way; the document reader turns it into a <see cref="MasterValue"/>. It lives
/// only until the reader moves on.
/// </summary>
public readonly ref struct MasterCell
{
    static ReadOnlySpan<byte> Zero => "0"u8;
    static ReadOnlySpan<byte> TrueText => "True"u8;
    static ReadOnlySpan<byte> FalseText => "False"u8;

    MasterCell(MasterValueKind kind, ReadOnlySpan<byte> utf8, long integer, double real)
    {
        Kind = kind;
        Utf8 = utf8;
        Integer = integer;
        Real = real;
    }

    public MasterValueKind Kind { get; }

    /// <summary>The text form in UTF-8, the bytes <see cref="MasterValue.TextForm"/> holds; empty for a real.</summary>
    public ReadOnlySpan<byte> Utf8 { get; }

    /// <summary>The value of an integer; 1 or 0 for a boolean.</summary>
    public long Integer { get; }

    public double Real { get; }

    public static MasterCell Text(ReadOnlySpan<byte> utf8) => new(MasterValueKind.Text, utf8, 0, 0);

    /// <summary>An integral number written as <paramref name="utf8"/>; "-0" takes the text "0".</summary>
    public static MasterCell Number(long value, ReadOnlySpan<byte> utf8) => new(MasterValueKind.Integer, value == 0 ? Zero : utf8, value, value);

    public static MasterCell RealNumber(double value) => new(MasterValueKind.Real, default, 0, value);

    public static MasterCell Boolean(bool value) => new(MasterValueKind.Boolean, value ? TrueText : FalseText, value ? 1 : 0, 0);

    /// <summary>The text form as a string (see <see cref="MasterValue"/>): made anew on every call.</summary>
    public string TextForm() => Kind == MasterValueKind.Real ? Real.ToString("R", CultureInfo.InvariantCulture) : Encoding.UTF8.GetString(Utf8);
}
