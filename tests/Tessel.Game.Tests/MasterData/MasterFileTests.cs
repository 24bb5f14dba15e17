/*
 * Pins the packed master file from both ends: what MasterFile writes must read back, an archive
 * built by hand must read too, and damaged or misshapen input must end in a MasterFileException.
 * The packed form is JSON text whose UTF-16 units are XORed with a mask, encoded as UTF-8 and
 * stored as the first entry of a zip archive. Layout tests skip the packing and go through Parse;
 * archive tests build their input with Zip or StoredGameFile and look inside with Entries.
 * Parameters and Words are shared static tables, so tests must only read them.
 */
using System.IO.Compression;
using System.Text;

namespace Tessel.Game.Tests.MasterData;

public sealed class MasterFileTests
{
    /// <summary>
    /// Packing and reading need the same mask, since XOR with it twice gives the unit back: 'p'
    /// (0x70) becomes 0x2A, and 0x2A becomes 0x70 again.
    /// </summary>
    const byte Mask = 0x5A;

    /// <summary>
    /// The first row puts an integer in a REAL column on purpose: the kind belongs to the value,
    /// not the column, so its text form stays "3" beside "0.25".
    /// </summary>
    static readonly MasterTable Parameters = new("parameter",
        ["id", "keyword", "parameter"],
        [MasterColumn.PrimaryKeyType, MasterColumn.TextType, MasterColumn.RealType],
        [
            [MasterValue.Integer(1), MasterValue.Text("loading_stage_sec"), MasterValue.Integer(3)],
            [MasterValue.Integer(2), MasterValue.Text("interval"), MasterValue.Real(0.25)],
        ]);

    /// <summary>
    /// The emoji is a surrogate pair, D83D DE00, and the mask is applied to each half. That gives
    /// D867 DE5A, still a valid pair, so the scrambled text can be encoded as UTF-8. The line break
    /// and quotes make the JSON escaping work as well.
    /// </summary>
    static readonly MasterTable Words = new("word_global",
        ["id", "keyword", "text", "text_en"],
        [MasterColumn.PrimaryKeyType, MasterColumn.TextType, MasterColumn.TextType, MasterColumn.TextType],
        [[MasterValue.Integer(7), MasterValue.Text("share_text"), MasterValue.Text("おもしろい😀\n\"引用\""), MasterValue.Text("fun")]]);

    [Fact]
    public void Written_tables_read_back_with_names_types_and_text_forms_in_order()
    {
        var bytes = MasterFile.Write([Parameters, Words], Mask, "game.json");

        var document = MasterFile.Read(bytes, Mask, "game.json.encrypted.zip");

        // Order counts here: the tables must come back as they were handed to the writer.
        Assert.Equal(["parameter", "word_global"], document.Tables.Select(t => t.Name));
        foreach (var (written, read) in new[] { Parameters, Words }.Zip(document.Tables))
        {
            Assert.Equal(written.ColumnNames, read.ColumnNames);
            Assert.Equal(written.ColumnTypes, read.ColumnTypes);
            // Values are compared by their text forms, so this does not check that a value keeps
            // its kind.
            Assert.Equal(Texts(written), Texts(read));
        }
    }

    [Fact]
    public void The_entry_is_the_json_scrambled_unit_by_unit_with_the_mask()
    {
        // Built by hand, independently of the writer, from the layout the content server publishes.
        const string json = "{\"gameMaster\":{\"parameter\":[[\"id\",\"keyword\",\"parameter\"]," +
                            "[\"INTEGER PRIMARY KEY NOT NULL\",\"TEXT NOT NULL\",\"REAL NOT NULL\"],[1,\"loading_stage_sec\",3]]}}";
        // The mask goes on characters before the UTF-8 encoding, not on the encoded bytes. For
        // ASCII the two agree, but outside it they do not.
        var scrambled = new string(json.Select(c => (char)(c ^ Mask)).ToArray());
        // The entry is called data.json while the label passed below names another file, so a
        // reader that looked for an entry by the label's name would fail here.
        var archive = Zip(("data.json", Encoding.UTF8.GetBytes(scrambled)));

        var table = MasterFile.Read(archive, Mask, "version.json.encrypted.zip").Tables.Single();

        Assert.Equal("parameter", table.Name);
        Assert.Equal([["1", "loading_stage_sec", "3"]], Texts(table));
        Assert.Equal(json, MasterFile.Unpack(archive, Mask, "x"));
        // Without this check, a writer and reader that both left the text unscrambled could look
        // correct.
        Assert.NotEqual(json, Encoding.UTF8.GetString(Entries(archive)[0]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(63)]
    [InlineData(100_003)]
    public void Any_length_unpacks_unit_by_unit_and_its_checksum_matches_the_archives(int length)
    {
        // Lengths around the eight-byte checksum step and the vector width of the unscramble, with text outside ASCII.
        var random = new Random(length);
        // The length is the seed, so a failing case always repeats with the same text. 'Z' is
        // 0x5A, so it scrambles to a zero unit, which must not end the text early. The two
        // Japanese letters take three bytes each, so the entry usually has more bytes than the
        // text has units.
        var text = new string(Enumerable.Range(0, length).Select(_ => "aZ{}\"あ漢\n"[random.Next(8)]).ToArray());
        var scrambled = new string(text.Select(c => (char)(c ^ Mask)).ToArray());
        var entry = Encoding.UTF8.GetBytes(scrambled);
        var archive = Zip(("data.json", entry));

        Assert.Equal(text, MasterFile.Unpack(archive, Mask, "x"));
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        // The checksum that the zip library recorded is the reference for our own.
        Assert.Equal(zip.Entries[0].Crc32, Crc32.Of(entry));
        // The published check value of CRC-32, an answer that depends on neither implementation.
        Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
    }

    [Fact]
    public void Only_the_first_entry_is_read()
    {
        // These bytes are already scrambled, so they can go straight into a new archive. The
        // second entry would fail as JSON if it were ever read.
        var good = Entries(MasterFile.Write([Parameters], Mask, "a.json"))[0];
        var archive = Zip(("a.json", good), ("b.json", Encoding.UTF8.GetBytes("not json at all")));

        Assert.Equal("parameter", MasterFile.Read(archive, Mask, "f").Tables.Single().Name);
    }

    [Fact]
    public void A_wrong_mask_reads_as_a_file_that_is_not_json()
    {
        var bytes = MasterFile.Write([Parameters], Mask, "game.json");

        // With one mask bit off, every unit comes out with its lowest bit flipped: '{' (0x7B)
        // reads as 'z' (0x7A). The entry's checksum still matches, because the stored bytes are
        // whole, so the fault first shows when the JSON is parsed.
        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(bytes, Mask ^ 1, "game.json.encrypted.zip"));

        Assert.StartsWith("game.json.encrypted.zip: not a JSON document", e.Message);
    }

    [Fact]
    public void The_same_tables_pack_to_the_same_bytes()
    {
        // Zip headers hold a last-write time, and a value taken from the clock could make two
        // packs of the same tables differ.
        Assert.Equal(MasterFile.Write([Parameters, Words], Mask, "g.json"), MasterFile.Write([Parameters, Words], Mask, "g.json"));
    }

    [Theory]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("3", "3")]
    [InlineData("-12", "-12")]
    [InlineData("0.25", "0.25")]
    [InlineData("1e2", "100")]
    [InlineData("\"text\"", "text")]
    [InlineData("\"\"", "")]
    public void Values_take_their_default_text_form(string json, string text)
    {
        // The column is TEXT, yet numbers and booleans are accepted in it. The text form comes
        // from the parsed value and not from its spelling in the file: 1e2 gives "100", and true
        // gives "True", as .NET writes it.
        var table = Parse($"{{\"gameMaster\":{{\"t\":[[\"v\"],[\"TEXT NOT NULL\"],[{json}]]}}}}").Tables.Single();

        Assert.Equal(text, table.Rows.Single().Single().TextForm);
    }

    [Fact]
    public void An_empty_table_member_is_kept_as_a_skipped_table_in_document_order()
    {
        // Two kinds of empty are kept apart: [] has no header and is marked as skipped, while
        // names and types without rows make a real table with zero rows. The member beside
        // gameMaster is ignored.
        var document = Parse("{\"gameMaster\":{\"a\":[],\"b\":[[\"id\"],[\"INTEGER PRIMARY KEY NOT NULL\"]]},\"other\":1}");

        Assert.Equal(["a", "b"], document.Tables.Select(t => t.Name));
        Assert.True(document.Tables[0].IsSkipped);
        Assert.False(document.Tables[1].IsSkipped);
        Assert.Empty(document.Tables[1].Rows);
    }

    [Fact]
    public void Column_major_texts_hold_one_list_per_column_in_row_order()
    {
        // Turns two rows of three values into three lists of two, with list n belonging to column
        // n.
        Assert.Equal([["1", "2"], ["loading_stage_sec", "interval"], ["3", "0.25"]], Parameters.ToColumnMajorTexts());
    }

    /// <summary>
    /// Names must be plain identifiers and type texts must be known ones, so SQL hidden in either
    /// is stopped while parsing. Table names clash without regard to case, as "t" and "T" do.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a JSON document")]
    [InlineData("[1, 2]", "no \"gameMaster\" object")]
    [InlineData("{\"tables\": {}}", "no \"gameMaster\" object")]
    [InlineData("{\"gameMaster\": []}", "\"gameMaster\" is not an object")]
    [InlineData("{\"gameMaster\": {\"stage; DROP TABLE player\": []}}", "table name \"stage; DROP TABLE player\" is not a plain identifier")]
    [InlineData("{\"gameMaster\": {\"9lives\": []}}", "table name \"9lives\" is not a plain identifier")]
    [InlineData("{\"gameMaster\": {\"t\": [], \"T\": []}}", "table \"T\" appears twice")]
    [InlineData("{\"gameMaster\": {\"t\": {}}}", "table \"t\" is not an array")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"id\"]]}}", "table \"t\" needs its column names and its type texts")]
    [InlineData("{\"gameMaster\": {\"t\": [[], []]}}", "table \"t\" has no columns")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a b\"], [\"TEXT NOT NULL\"]]}}", "column name \"a b\" is not a plain identifier")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\", \"a\"], [\"TEXT NOT NULL\", \"TEXT NOT NULL\"]]}}", "column \"a\" appears twice")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT); DROP TABLE player; --\"]]}}", "unknown type text")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\", \"b\"], [\"TEXT NOT NULL\"]]}}", "2 column names but 1 type texts")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [1]]}}", "type texts: Number is not a text")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\", \"b\"], [\"TEXT NOT NULL\", \"TEXT NOT NULL\"], [\"x\"]]}}", "table \"t\", row 1: 1 values for 2 columns")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\"], [\"y\", \"z\"]]}}", "table \"t\", row 2: 2 values for 1 columns")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], \"x\"]}}", "table \"t\", row 1 is not an array")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], [null]]}}", "row 1, column \"a\": Null is not a text, number or boolean")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], [[1]]]}}", "row 1, column \"a\": Array is not a text, number or boolean")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"INTEGER NOT NULL\"], [\"abc\"]]}}", "row 1, column \"a\": \"abc\" does not fit INTEGER NOT NULL")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"INTEGER NOT NULL\"], [2.5]]}}", "\"2.5\" does not fit INTEGER NOT NULL")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"REAL NOT NULL\"], [\"fast\"]]}}", "\"fast\" does not fit REAL NOT NULL")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"REAL NOT NULL\"], [1e999]]}}", "number 1e999 is out of range")]
    // The text is read in one pass, yet the verdict is the whole text's: a syntax fault after a shape fault wins,
    // a member of one name counts as its last one, and a one-element table lacks its type texts whatever it holds.
    [InlineData("{\"gameMaster\": {\"t\": {}}, \"x\": [1,]}", "not a JSON document")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\"]]}, \"gameMaster\": 3}", "\"gameMaster\" is not an object")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\"]], \"u\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\", 1]]}", "not a JSON document")]
    [InlineData("{\"gameMaster\": {\"t\": [{\"a\": 1}]}}", "table \"t\" needs its column names and its type texts")]
    [InlineData("{\"gameMaster\": {\"t\": [[\"a\", \"b\"], [\"TEXT NOT NULL\", \"TEXT NOT NULL\"], [null, {\"x\": [1]}, 3]]}}", "row 1: 3 values for 2 columns")]
    public void A_document_that_breaks_the_layout_is_refused_naming_the_place(string json, string message)
    {
        // Row numbers in the messages start at 1 after the two header arrays, so the fourth
        // element of a table is row 2. The width of a row is judged before its values: [null,
        // {"x": [1]}, 3] under two columns is reported as 3 values for 2 columns, not as a null.
        var e = Assert.Throws<MasterFileException>(() => Parse(json));

        Assert.StartsWith("game.json.encrypted.zip: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Values_read_back_as_written_whether_escaped_repeated_or_beyond_ascii()
    {
        const string json = "{\"gameMaster\": {\"gameMaster\": 1}, \"gameMaster\": {\"t\": [[\"id\", \"a\"], [\"INTEGER PRIMARY KEY NOT NULL\", \"TEXT NOT NULL\"], " +
                            "[1, \"Tap\"], [2, \"T\\u0061p\"], [-0, \"\u307f\u3064\u3051\u305f\"], [40, \"a\\\"b\\nc\"], [41, \"\"], [42, \"Tap\"]]}}";

        var table = MasterFile.Parse(json, "game.json").Tables.Single();

        // -0 is read as the integer 0, so its sign is lost.
        Assert.Equal(["1", "2", "0", "40", "41", "42"], table.Rows.Select(r => r[0].TextForm));
        Assert.Equal(["Tap", "Tap", "\u307f\u3064\u3051\u305f", "a\"b\nc", "", "Tap"], table.Rows.Select(r => r[1].TextForm));
    }

    [Fact]
    public void A_bad_table_late_in_the_file_fails_the_whole_document()
    {
        // The importer drops a table only after the whole document is known good, so nothing may come back early.
        const string json = "{\"gameMaster\": {\"good\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\"]], \"bad\": [[\"a\"], [\"TEXT NOT NULL\"], [\"x\", \"y\"]]}}";

        // The good table comes first and is complete; the fault is in the second, whose only row
        // has two values for one column.
        Assert.Throws<MasterFileException>(() => Parse(json));
    }

    [Fact]
    public void An_archive_with_no_entry_is_refused()
    {
        // Zip() with no arguments gives a valid archive that is merely empty, which must be told
        // apart from bytes that are no archive at all.
        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(Zip(), Mask, "stage.json.encrypted.zip"));

        Assert.Equal("stage.json.encrypted.zip: the archive has no entry", e.Message);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x50, 0x4B, 0x03, 0x04, 0, 0, 0, 0 })]
    public void Bytes_that_are_no_zip_archive_are_refused(byte[] bytes)
    {
        // The last case starts with a genuine local header signature but has no central directory,
        // so a right beginning is not enough.
        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(bytes, Mask, "game.json.encrypted.zip"));

        Assert.StartsWith("game.json.encrypted.zip: not a readable zip archive", e.Message);
    }

    [Fact]
    public void An_empty_entry_is_refused()
    {
        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(Zip(("e", [])), Mask, "f.zip"));

        Assert.Equal("f.zip: the entry is empty", e.Message);
    }

    [Fact]
    public void An_entry_that_is_not_utf8_is_refused()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it, and 0xFF never occurs in
        // UTF-8. Decoding must be strict, because a lenient decoder would put in replacement
        // characters and go on.
        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(Zip(("e", [0xC3, 0x28, 0xFF])), Mask, "f.zip"));

        Assert.Equal("f.zip: the entry is not UTF-8 text", e.Message);
    }

    // A stored (uncompressed) entry, so a flipped bit reaches the reader as slightly wrong text: only the checksum
    // can tell. Both the local header and the central directory carry the CRC; the test damages both.
    static byte[] StoredGameFile()
    {
        var json = Encoding.UTF8.GetString(MasterJsonWriter.Write([Parameters, Words]));
        using var stream = new MemoryStream();
        // Closing the archive writes the central directory, so the bytes may be taken only after
        // this block. leaveOpen keeps the memory stream usable until then.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = zip.CreateEntry("game.json", CompressionLevel.NoCompression).Open();
            entry.Write(MasterScramble.Encode(json, Mask));
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Tries every offset for the two header signatures and flips one bit of the CRC that follows,
    /// 14 bytes into a local header and 16 into a central directory record. It changes the array in
    /// place, so pass a copy. The loop bound keeps the four-byte read inside the array.
    /// </summary>
    static void FlipCrcFields(byte[] archive)
    {
        for (var i = 0; i + 4 <= archive.Length; i++)
        {
            var signature = BitConverter.ToUInt32(archive, i);
            if (signature == 0x04034b50) archive[i + 14] ^= 1;
            if (signature == 0x02014b50) archive[i + 16] ^= 1;
        }
    }

    [Fact]
    public void An_entry_whose_bytes_or_checksum_field_were_damaged_is_refused()
    {
        var good = StoredGameFile();
        // The undamaged file must read first; otherwise the refusals below could have some other
        // cause.
        Assert.Equal(2, MasterFile.Read(good, Mask, "g").Tables.Count);

        // The text "loading_stage_sec" becomes "loading_stage_s" + one changed letter: still a valid document.
        var flipped = (byte[])good.Clone();
        // Masked ASCII stays ASCII, one byte per letter, so 16 past the start is the last letter
        // of the 17. Flipping its lowest bit turns the stored 0x39 into 0x38, which unscrambles to
        // 'b' instead of 'c'.
        var at = good.AsSpan().IndexOf(MasterScramble.Encode("loading_stage_sec", Mask)) + 16;
        flipped[at] ^= 0x01;
        var wrongCrc = (byte[])good.Clone();
        // Here the data is right and only the recorded checksum is wrong, which must be refused
        // just the same.
        FlipCrcFields(wrongCrc);

        foreach (var damaged in new[] { flipped, wrongCrc })
        {
            var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(damaged, Mask, "game.json.encrypted.zip"));
            Assert.StartsWith("game.json.encrypted.zip: the entry's checksum does not match", e.Message);
        }
    }

    [Fact]
    public void An_entry_that_unpacks_past_64_MiB_is_refused()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = zip.CreateEntry("big.json", CompressionLevel.Fastest).Open();
            var chunk = new byte[1024 * 1024];
            Array.Fill(chunk, (byte)' ');
            // 64 chunks of 1 MiB reach the limit of 67,108,864 bytes exactly, and the single byte
            // after the loop goes past it. Spaces pack very small, so the limit has to be applied
            // to the unpacked size and not to the archive's.
            for (var i = 0; i < 64; i++) entry.Write(chunk);
            entry.Write(chunk, 0, 1);
        }

        var e = Assert.Throws<MasterFileException>(() => MasterFile.Read(stream.ToArray(), Mask, "game.json.encrypted.zip"));

        Assert.Equal("game.json.encrypted.zip: the entry unpacks to more than 64 MiB", e.Message);
    }

    [Fact]
    public void The_writer_refuses_tables_the_reader_would_refuse()
    {
        // Both tables can be constructed without complaint; the rules are applied when they are
        // written.
        var wide = new MasterTable("t", ["a"], [MasterColumn.TextType], [[MasterValue.Text("x"), MasterValue.Text("y")]]);
        var named = new MasterTable("t t", ["a"], [MasterColumn.TextType], []);

        Assert.Contains("row 1: 2 values for 1 columns", Assert.Throws<MasterFileException>(() => MasterFile.Write([wide], Mask, "g.json")).Message);
        Assert.Contains("not a plain identifier", Assert.Throws<MasterFileException>(() => MasterFile.Write([named], Mask, "g.json")).Message);
        Assert.Contains("appears twice", Assert.Throws<MasterFileException>(() => MasterFile.Write([Parameters, Parameters], Mask, "g.json")).Message);
    }

    /// <summary>
    /// Goes straight to the JSON layer, with no archive, checksum or mask. The fixed label is the
    /// prefix that the layout test expects in its messages.
    /// </summary>
    static MasterDocument Parse(string json) => MasterFile.Parse(json, "game.json.encrypted.zip");

    static List<List<string>> Texts(MasterTable table) => table.Rows.Select(r => r.Select(v => v.TextForm).ToList()).ToList();

    static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Each entry is closed at the end of its turn, because ZipArchive cannot create an
                // entry while an earlier one is still open for writing.
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    static List<byte[]> Entries(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        // ToList copies the entries out while the archive is still open; a lazy sequence would be
        // read only after it had been disposed.
        return zip.Entries.Select(e =>
        {
            using var output = new MemoryStream();
            e.Open().CopyTo(output);
            return output.ToArray();
        }).ToList();
    }
}
