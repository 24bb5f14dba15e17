using System.Globalization;

namespace Tessel.Engine.Save;

/// <summary>One tagged value of a key-value save file: its kind and the value itself.</summary>
public readonly record struct SaveValue
{
    SaveValue(SaveValueType type, object value)
    {
        Type = type;
        Value = value;
    }

    public SaveValueType Type { get; }

    /// <summary>A bool, int, long, float or string, as <see cref="Type"/> says.</summary>
    public object Value { get; }

    public static SaveValue Of(bool value) => new(SaveValueType.Bool, value);
    public static SaveValue Of(int value) => new(SaveValueType.Int, value);
    public static SaveValue Of(long value) => new(SaveValueType.Long, value);
    public static SaveValue Of(float value) => new(SaveValueType.Float, value);
    public static SaveValue Of(string value) => new(SaveValueType.String, value ?? throw new ArgumentNullException(nameof(value)));

    public override string ToString() =>
        $"{Type}:{Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
