/*
 * Lays tables out as UTF-8 JSON in the shape MasterJsonReader takes apart, with each table an
 * array of column names, type texts and then rows. Write and its helpers share one forward-only
 * writer, so the order of calls is the layout. Nothing checks the tables here; MasterFile.Write
 * does that before calling.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessel;

/// <summary>Writes tables as the master document, keeping Japanese text readable rather than escaped.</summary>
internal static class MasterJsonWriter
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] Write(IEnumerable<MasterTable> tables)
    {
        using var stream = new MemoryStream();
        // Disposed before the stream is read, since that flushes what the writer still buffers.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(MasterJsonReader.RootMember);
            foreach (var table in tables)
            {
                writer.WriteStartArray(table.Name);
                // A skipped table becomes [], which the reader takes as a table with no columns or
                // rows.
                if (!table.IsSkipped)
                {
                    WriteTexts(writer, table.ColumnNames);
                    WriteTexts(writer, table.ColumnTypes);
                    foreach (var row in table.Rows)
                    {
                        writer.WriteStartArray();
                        foreach (var value in row) WriteValue(writer, value);
                        writer.WriteEndArray();
                    }
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    static void WriteTexts(Utf8JsonWriter writer, IReadOnlyList<string> texts)
    {
        writer.WriteStartArray();
        foreach (var text in texts) writer.WriteStringValue(text);
        writer.WriteEndArray();
    }

    static void WriteValue(Utf8JsonWriter writer, MasterValue value)
    {
        switch (value.Kind)
        {
            case MasterValueKind.Integer:
                // Parsed back so that 5 is written bare; quoted, it would be read as a text.
                writer.WriteNumberValue(long.Parse(value.TextForm, CultureInfo.InvariantCulture));
                break;
            case MasterValueKind.Real:
                // A whole real such as 2.0 comes out as 2, which the reader hands on as an
                // integer.
                writer.WriteNumberValue(double.Parse(value.TextForm, CultureInfo.InvariantCulture));
                break;
            case MasterValueKind.Boolean:
                // The match is exact: "true" would be written as false.
                writer.WriteBooleanValue(value.TextForm == "True");
                break;
            default:
                writer.WriteStringValue(value.TextForm);
                break;
        }
    }
}
