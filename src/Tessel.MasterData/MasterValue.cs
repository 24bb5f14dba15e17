using System.Globalization;

namespace Tessel;

/// <summary>
/// One value of a master row: its JSON kind and its default text form, the text the importer binds into the
/// database (strings unchanged, integral numbers in decimal, other numbers as decimal floating text, booleans as
/// "True" or "False").
/// </summary>
public readonly record struct MasterValue(MasterValueKind Kind, string TextForm)
{
    public static MasterValue Text(string text) => new(MasterValueKind.Text, text);

    public static MasterValue Integer(long value) => new(MasterValueKind.Integer, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A non-integral number; the shortest text that reads back to the same double.</summary>
    public static MasterValue Real(double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no text for this number.");
        return new(MasterValueKind.Real, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static MasterValue Boolean(bool value) => new(MasterValueKind.Boolean, value ? "True" : "False");

    public override string ToString() => TextForm;
}
