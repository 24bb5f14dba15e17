/*
 * Turns a case number into one FaultCase: a label, the server path to spoil and the ContentFault
 * to serve there. Make picks the category from the number and hands one Random to that category's
 * method, which returns the label and the fault. The byte methods damage or build zip archives,
 * the text methods change the JSON or its node tree and pack it again through files.Pack, and the
 * HTTP and time methods need no master file. The table methods take kind by ref because two of
 * them can switch it, so Make settles the path after they return. The cached zip bomb is the only
 * state kept between calls.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.ContentServer;
using Node = System.Text.Json.Nodes.JsonNode;

namespace Tessel.FaultCampaign;

/// <summary>
/// Makes the campaign's cases from the shipped master files: case n of a seed is always the same case, so any
/// worker can make its share and a failure can be made again by its number. Categories turn in a fixed order, so
/// every run tries each of them about equally.
/// </summary>
public sealed class Mutator(GoodFiles files, int hugeRows)
{
    /// <summary>
    /// A case number selects a position in this list, Make's switch matches the same strings,
    /// Worker deals out cases in blocks of this length, and ReportTable prints its rows in this
    /// order. A new name needs its own arm in Make, where the default arm makes a time answer.
    /// </summary>
    public static readonly string[] Categories =
    [
        "bit flips", "truncation", "zip structure", "checksum", "JSON damage",
        "table names", "schema violations", "huge tables", "HTTP faults", "time answer",
    ];

    /// <summary>
    /// SQLite compares table names without regard to case, so PLAYER_ALBUM and player_album mean
    /// the same table there although they differ as C# strings.
    /// </summary>
    static readonly string[] PlayerAndReservedNames =
    [
        "player_stage", "PLAYER_ALBUM", "Player_Info", "player_hash_info", "player_parameter", "player_analytics",
        "sqlite_master", "sqlite_sequence", "SQLITE_temp",
    ];

    /// <summary>
    /// Words with a meaning of their own in SQL: a statement that uses one unquoted as a name can
    /// fail to parse. The odd one out is rowid, SQLite's name for its built-in row number.
    /// </summary>
    static readonly string[] Keywords = ["order", "select", "table", "group", "where", "index", "from", "values", "rowid", "primary"];

    public FaultCase Make(int seed, int index)
    {
        var random = new Random(HashCode.Combine(seed, index));
        // Index 23 gives 23 % 10 = 3, the checksum category; ten consecutive numbers go through
        // the whole list once.
        var category = Categories[index % Categories.Length];
        var kind = MasterServerFile.All[random.Next(3)];
        var path = MasterServerFile.RelativePath(kind);
        var (name, fault) = category switch
        {
            "bit flips" => BitFlips(random, kind),
            "truncation" => Truncation(random, kind),
            "zip structure" => ZipStructure(random, kind),
            "checksum" => Checksum(random, kind),
            "JSON damage" => JsonDamage(random, kind),
            "table names" => TableNames(random, ref kind),
            "schema violations" => Schema(random, ref kind),
            "huge tables" => Huge(random, ref kind),
            "HTTP faults" => Http(random),
            _ => TimeAnswer(random),
        };
        // The time answer belongs to an endpoint, not to a master file. For the table categories
        // kind may have changed since path was set, and without this step the fault would be
        // served in place of the wrong file.
        if (category == "time answer") path = "api/fst";
        else if (category is "table names" or "schema violations" or "huge tables") path = MasterServerFile.RelativePath(kind);
        return new FaultCase(category, $"#{index} {MasterServerFile.FileName(kind).Split('.')[0]}: {name}", path, fault);
    }

    // ------------------------------------------------------------------ bytes

    (string, ContentFault) BitFlips(Random random, MasterFileKind kind)
    {
        // The flips go into a clone, so the array that files.Zip returned stays as it was.
        var bytes = (byte[])files.Zip(kind).Clone();
        var flips = 1 + random.Next(8);
        var where = new List<int>();
        for (var i = 0; i < flips; i++)
        {
            // Positions are drawn independently, so one can come up twice and is then listed
            // twice. The shift below gives a mask with a single bit set, such as 1 << 3 = 8, so a
            // round changes exactly one bit.
            var at = random.Next(bytes.Length);
            bytes[at] ^= (byte)(1 << random.Next(8));
            where.Add(at);
        }
        return ($"{flips} bit(s) flipped at {string.Join(",", where)}", ContentFault.Serve(bytes));
    }

    (string, ContentFault) Truncation(Random random, MasterFileKind kind)
    {
        var bytes = files.Zip(kind);
        // Runs from 0 to one less than the full size, so at least one byte is missing and 0 serves
        // an empty body. The range below makes a copy, which is why no clone is needed.
        var length = random.Next(bytes.Length);
        return ($"cut to {length} of {bytes.Length} bytes", ContentFault.Serve(bytes[..length]));
    }

    (string, ContentFault) ZipStructure(Random random, MasterFileKind kind)
    {
        var bytes = (byte[])files.Zip(kind).Clone();
        // The field offsets used in the cases below count from these three positions: the first
        // local header, the first central directory entry and the end record.
        var local = IndexOf(bytes, 0x04034b50);
        var central = IndexOf(bytes, 0x02014b50);
        var end = IndexOf(bytes, 0x06054b50);
        // Draw 9 falls to the default. Compression method and entry count are each held in two
        // places, and both are changed so that they agree; the size claims are changed in the
        // central directory only, leaving the local header as it was. With eight bytes of garbage
        // in front, the offsets inside the archive are not adjusted and point eight bytes too
        // early.
        switch (random.Next(10))
        {
            case 0: bytes[local] ^= 0xFF; return ("local header signature broken", ContentFault.Serve(bytes));
            case 1: bytes[central] ^= 0xFF; return ("central directory signature broken", ContentFault.Serve(bytes));
            case 2: bytes[central + 10] = 99; bytes[local + 8] = 99; return ("unknown compression method", ContentFault.Serve(bytes));
            case 3: WriteUInt32(bytes, central + 24, 0x7FFFFFFF); return ("uncompressed size claims 2 GiB", ContentFault.Serve(bytes));
            case 4: WriteUInt32(bytes, central + 20, 3); return ("compressed size claims 3 bytes", ContentFault.Serve(bytes));
            case 5: bytes[end + 10] = 7; bytes[end + 8] = 7; return ("directory claims 7 entries", ContentFault.Serve(bytes));
            case 6: WriteUInt32(bytes, end + 16, (uint)bytes.Length * 3); return ("directory offset past the end", ContentFault.Serve(bytes));
            case 7: return ("garbage before the archive", ContentFault.Serve([.. Encoding.ASCII.GetBytes("GARBAGE!"), .. bytes]));
            case 8: return ("a first entry that is not master data", ContentFault.Serve(TwoEntries(Encoding.UTF8.GetBytes("hello"), files.Entry(kind))));
            default: return ("an entry that unpacks past 64 MiB", ContentFault.Serve(ZipBomb()));
        }
    }

    (string, ContentFault) Checksum(Random random, MasterFileKind kind)
    {
        // One half of the cases changes the recorded checksum and leaves the data alone; the other
        // half keeps the checksum and changes the data.
        if (random.Next(2) == 0)
        {
            var bytes = (byte[])files.Zip(kind).Clone();
            // A mask of 1 to 255 is not zero, so the byte is certain to change. The two headers
            // get separate draws, so their checksums can also disagree with each other.
            bytes[IndexOf(bytes, 0x02014b50) + 16] ^= (byte)(1 + random.Next(255));
            bytes[IndexOf(bytes, 0x04034b50) + 14] ^= (byte)(1 + random.Next(255));
            return ("CRC field wrong", ContentFault.Serve(bytes));
        }
        // A stored entry: a flipped bit in it still unpacks, to text that differs in one letter.
        var stored = Stored(files.Entry(kind), MasterServerFile.EntryName(kind));
        // Data follows the 30 fixed bytes of the local header and the name, counted here as one
        // byte per character and with no extra field. With the header at 0 and a name of 10
        // characters it starts at 40.
        var start = IndexOf(stored, 0x04034b50) + 30 + MasterServerFile.EntryName(kind).Length;
        var at = start + random.Next(files.Entry(kind).Length);
        // Only bits 0 to 6 are drawn, so an ASCII byte stays ASCII: 'a' (0x61) with bit 1 flipped
        // becomes 'c' (0x63).
        stored[at] ^= (byte)(1 << random.Next(7));
        return ($"stored entry with a bit flipped at {at}", ContentFault.Serve(stored));
    }

    // ------------------------------------------------------------------ text

    (string, ContentFault) JsonDamage(Random random, MasterFileKind kind)
    {
        var json = files.Json(kind);
        var at = random.Next(json.Length);
        // The number 1e999 is valid JSON grammar but beyond the range of a double. The nested
        // arrays are all closed again, so their depth is the only unusual thing about that text.
        var (name, text) = random.Next(10) switch
        {
            0 => ($"character {at} deleted", json.Remove(at, 1)),
            1 => ($"'{{' inserted at {at}", json.Insert(at, "{")),
            2 => ($"']' inserted at {at}", json.Insert(at, "]")),
            3 => ($"'\"' inserted at {at}", json.Insert(at, "\"")),
            4 => ($"text cut at {at}", json[..at]),
            5 => ("a value replaced by null", ReplaceFirstValue(json, random, "null")),
            6 => ("a value replaced by 1e999", ReplaceFirstValue(json, random, "1e999")),
            7 => ("a value replaced by an object", ReplaceFirstValue(json, random, "{\"a\":1}")),
            8 => ("nested 100000 arrays deep", "{\"gameMaster\": {\"t\": " + new string('[', 100_000) + new string(']', 100_000) + "}}"),
            _ => ("a lone surrogate inside a text", json.Insert(json.IndexOf('"', at) is var q and >= 0 ? q + 1 : 0, "\uD800")),
        };
        return (name, ContentFault.Serve(files.Pack(kind, text)));
    }

    /// <summary>
    /// Works on characters, not on parsed JSON. If the search starts at the 1 of [1,20,3], the
    /// piece between the two commas is exchanged and [1,null,3] results. With no comma ahead the
    /// replacement is appended to the text; with no comma or bracket after that one, the text comes
    /// back unchanged.
    /// </summary>
    static string ReplaceFirstValue(string json, Random random, string replacement)
    {
        // A value inside a row: after ",", before "," or "]", past the two header rows of some table.
        var start = random.Next(json.Length / 2, json.Length);
        var comma = json.IndexOf(',', start);
        if (comma < 0) return json + replacement;
        var stop = json.IndexOfAny([',', ']'], comma + 1);
        return stop < 0 ? json : json[..(comma + 1)] + replacement + json[stop..];
    }

    (string, ContentFault) TableNames(Random random, ref MasterFileKind kind)
    {
        // A table is an array of rows: row 0 holds the column names, row 1 their SQL types, and
        // the data starts at row 2.
        var document = files.Document(kind);
        var master = document["gameMaster"]!.AsObject();
        var tables = master.Select(p => p.Key).ToList();
        var victim = tables[random.Next(tables.Count)];
        string name;
        switch (random.Next(5))
        {
            case 0:
                {
                    var target = PlayerAndReservedNames[random.Next(PlayerAndReservedNames.Length)];
                    Rename(master, victim, target);
                    name = $"table {victim} renamed to {target}";
                    break;
                }
            case 1:
                {
                    var target = PlayerAndReservedNames[random.Next(PlayerAndReservedNames.Length)];
                    // The indexer adds the table, or replaces one that already has exactly this
                    // name.
                    master[target] = Node.Parse("""[["id", "stage_id", "status"], ["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL", "TEXT NOT NULL"], [1, 1, "CLOSE"]]""");
                    name = $"extra table {target}";
                    break;
                }
            case 2:
                {
                    var target = Keywords[random.Next(Keywords.Length)];
                    Rename(master, victim, target);
                    name = $"table {victim} renamed to the keyword {target}";
                    break;
                }
            case 3:
                {
                    var keyword = Keywords[random.Next(Keywords.Length)];
                    var table = master[victim]!.AsArray();
                    var columns = table[0]!.AsArray();
                    // Column 0 is spared: five columns give 1 to 4. A table with a single column
                    // also gives 1, and the check on the next line keeps that from being used as
                    // an index.
                    var c = 1 + random.Next(Math.Max(1, columns.Count - 1));
                    if (c < columns.Count) columns[c] = keyword;
                    name = $"column {c} of {victim} renamed to the keyword {keyword}";
                    break;
                }
            default:
                {
                    var keyword = Keywords[random.Next(Keywords.Length)];
                    AddColumn(master[victim]!.AsArray(), keyword, "TEXT NOT NULL", "x");
                    name = $"column {keyword} added to {victim}";
                    break;
                }
        }
        return (name, ContentFault.Serve(files.Pack(kind, document.ToJsonString())));
    }

    (string, ContentFault) Schema(Random random, ref MasterFileKind kind)
    {
        var document = files.Document(kind);
        var master = document["gameMaster"]!.AsObject();
        var tables = master.Select(p => p.Key).ToList();
        var victim = tables[random.Next(tables.Count)];
        var table = master[victim]!.AsArray();
        var columns = table[0]!.AsArray();
        var types = table[1]!.AsArray();
        // Spares the first column where there is another. With a single column the draw is 1 and
        // the next line brings it back to 0, a valid index.
        var c = 1 + random.Next(Math.Max(1, columns.Count - 1));
        c = Math.Min(c, columns.Count - 1);
        string name;
        switch (random.Next(8))
        {
            case 0:
                // The label has to be built first, because after the removal columns[c] is the
                // next column or lies past the end. Names, types and data rows all lose the same
                // position, so the remaining columns still line up.
                name = $"{victim} without column {columns[c]}";
                columns.RemoveAt(c);
                types.RemoveAt(c);
                foreach (var row in table.Skip(2)) row!.AsArray().RemoveAt(c);
                break;
            case 1:
                name = $"{victim}: {columns[c]} renamed to rowid";
                columns[c] = "rowid";
                break;
            case 2:
                name = $"{victim}: every column TEXT";
                // The values become text along with the types, 12 turning into "12", so the rows
                // still agree with their declared types.
                for (var i = 0; i < types.Count; i++) types[i] = "TEXT NOT NULL";
                foreach (var row in table.Skip(2))
                    for (var i = 0; i < row!.AsArray().Count; i++) row[i] = row[i]!.ToString();
                break;
            case 3:
                name = $"{victim}: column {columns[c]} typed REAL";
                types[c] = "REAL NOT NULL";
                foreach (var row in table.Skip(2)) row![c] = 1.5;
                break;
            case 4:
                // Row 2 is removed repeatedly because the later rows move up; the two header rows
                // stay.
                name = $"{victim} without rows";
                while (table.Count > 2) table.RemoveAt(2);
                break;
            case 5:
                name = $"{victim} with a repeated id";
                // A JsonNode can have only one parent, so adding the row itself would throw; hence
                // the clone. A table without data rows is left unchanged.
                if (table.Count > 2) table.Add(table[2]!.DeepClone());
                break;
            case 6:
                name = "stage_info with a date that does not parse";
                // Drops the document and table drawn above. The new kind is read twice: by
                // files.Pack below and, through the ref, by Make when it sets the path.
                kind = MasterFileKind.Stage;
                document = files.Document(kind);
                var headers = document["gameMaster"]!["stage_info"]!.AsArray();
                // The variable holds the whole table: index 2 is its first data row, and index 6
                // that row's seventh value.
                headers[2]![6] = "next tuesday";
                break;
            default:
                // A lambda cannot capture a ref parameter, so the comparison needs this local
                // copy.
                var carrier = kind;
                var other = MasterServerFile.All.First(k => k != carrier);
                var moved = files.Document(other)["gameMaster"]!.AsObject().First();
                master[moved.Key] = moved.Value!.DeepClone();
                name = $"table {moved.Key} of the {other} file carried in this one";
                break;
        }
        return (name, ContentFault.Serve(files.Pack(kind, document.ToJsonString())));
    }

    (string, ContentFault) Huge(Random random, ref MasterFileKind kind)
    {
        kind = MasterFileKind.Stage;
        var document = files.Document(kind);
        var master = document["gameMaster"]!.AsObject();
        if (random.Next(3) == 0)
        {
            // ToJsonString escapes this character to six ASCII characters by default, so the two
            // texts add about 12 MB of JSON.
            var text = new string('あ', 1_000_000);
            master["hint"]!.AsArray().Add(new JsonArray(900_000, 1, text, text));
            return ("a hint of a million characters in each language", ContentFault.Serve(files.Pack(kind, document.ToJsonString())));
        }
        // A setting of 1000 gives 500 to 1000 rows; 0 gives none.
        var rows = hugeRows / 2 + random.Next(hugeRows / 2 + 1);
        var stage = master["stage"]!.AsArray();
        // Ids count up from 1,000,000, so the added rows do not repeat one among themselves. The
        // ten values go by position, so a change to the table's columns has to be followed here.
        for (var i = 0; i < rows; i++)
            stage.Add(new JsonArray(1_000_000 + i, 900, i, "Tap", "Nothing", "", "", "", "", ""));
        return ($"stage with {rows} extra rows", ContentFault.Serve(files.Pack(kind, document.ToJsonString())));
    }

    // ------------------------------------------------------------------ HTTP

    static (string, ContentFault) Http(Random random)
    {
        // The slow answer's 3 seconds must stay above the 1.5-second request time-out that Worker
        // sets, or the case would no longer run into it.
        var fault = random.Next(14) switch
        {
            0 => ("HTTP 404", ContentFault.Error(404)),
            1 => ("HTTP 500", ContentFault.Error(500)),
            2 => ("HTTP 503", ContentFault.Error(503)),
            3 => ("HTTP 302 without a Location", ContentFault.Error(302)),
            4 => ("slower than the time-out", ContentFault.Slow(TimeSpan.FromSeconds(3))),
            5 => ("body cut off", ContentFault.Truncated),
            6 => ("archive without entry", ContentFault.NoEntry),
            7 => ("JSON cut in half", ContentFault.CutJson),
            8 => ("redirect to file://", ContentFault.Redirect("file:///etc/passwd")),
            9 => ("redirect to ftp://", ContentFault.Redirect("ftp://127.0.0.1/x")),
            10 => ("redirect to a closed port", ContentFault.Redirect("http://127.0.0.1:1/x")),
            11 => ("gzip that is not gzip", ContentFault.Garbled("gzip")),
            12 => ("an unknown Content-Encoding", ContentFault.Garbled("x-squeeze")),
            _ => ("a body that never ends", ContentFault.Endless),
        };
        return fault;
    }

    (string, ContentFault) TimeAnswer(Random random)
    {
        // Both arguments are inserted as raw JSON, so a text must bring its own quotes:
        // Answer("1772874300") makes st a bare number.
        string Answer(string st, string mn = "false") => $"{{\"st\": {st}, \"mn\": {mn}}}";
        // Uses the key Worker also gives the content server, so the odd value lies in the
        // decrypted text and not in the encryption. The quotes make the result ready for Answer.
        string Encrypted(string text) => "\"" + ServerTimeCipher.EncryptText(text, files.TimeKey) + "\"";
        // Draw 9 pairs a well-formed time with a wrong mn, so only that field is at fault. The
        // last three draws bypass Answer and replace the whole body.
        var (name, body) = random.Next(13) switch
        {
            0 => ("time 1e300", Answer(Encrypted("1e300"))),
            1 => ("time -1e12", Answer(Encrypted("-1e12"))),
            2 => ("time NaN", Answer(Encrypted("NaN"))),
            3 => ("time Infinity", Answer(Encrypted("Infinity"))),
            4 => ("time 9.99e13", Answer(Encrypted("99900000000000"))),
            5 => ("time that is text", Answer(Encrypted("noon"))),
            6 => ("st not Base64", Answer("\"%%%\"")),
            7 => ("st under another key", Answer("\"" + Convert.ToBase64String(RandomBytes(random, 32)) + "\"")),
            8 => ("st a number", Answer("1772874300")),
            9 => ("mn not a boolean", Answer(Encrypted("1772874300.5"), "\"perhaps\"")),
            10 => ("not JSON", "<html>gateway</html>"),
            11 => ("empty answer", ""),
            _ => ("an answer of a million spaces", new string(' ', 1_000_000)),
        };
        return (name, ContentFault.Serve(Encoding.UTF8.GetBytes(body)));
    }

    // ------------------------------------------------------------------ helpers

    static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The renamed table moves to the end of the object, and a table already called by the new name
    /// is replaced.
    /// </summary>
    static void Rename(JsonObject master, string from, string to)
    {
        var value = master[from]!.DeepClone();
        master.Remove(from);
        master[to] = value;
    }

    /// <summary>
    /// Names, types and data rows must grow together, or the rows would no longer match the header
    /// in width.
    /// </summary>
    static void AddColumn(JsonArray table, string name, string type, string value)
    {
        table[0]!.AsArray().Add(name);
        table[1]!.AsArray().Add(type);
        foreach (var row in table.Skip(2)) row!.AsArray().Add(value);
    }

    /// <summary>
    /// Reads four bytes in the machine's order; on a little-endian one 0x04034b50 matches the bytes
    /// 50 4B 03 04. The loop bound keeps the read inside the array, and 0 is returned for a match
    /// at the start as well as for no match.
    /// </summary>
    static int IndexOf(byte[] bytes, uint signature)
    {
        for (var i = 0; i + 4 <= bytes.Length; i++)
            if (BitConverter.ToUInt32(bytes, i) == signature) return i;
        return 0;
    }

    /// <summary>
    /// Overwrites four bytes in place, so callers pass a clone; CopyTo throws if fewer than four
    /// remain.
    /// </summary>
    static void WriteUInt32(byte[] bytes, int at, uint value) => BitConverter.GetBytes(value).CopyTo(bytes, at);

    static byte[] TwoEntries(byte[] first, byte[] second)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The first entry must be closed before the second is opened, since an archive in
            // Create mode allows one open entry at a time.
            using (var a = zip.CreateEntry("a.json").Open()) a.Write(first);
            using var b = zip.CreateEntry("b.json").Open();
            b.Write(second);
        }
        return stream.ToArray();
    }

    static byte[] Stored(byte[] entry, string name)
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes the central directory, so this block has to end before the
        // stream is turned into an array.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var e = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
            e.Write(entry);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Null until the first call of ZipBomb, which then returns this same array each time, so it
    /// must not be changed in place.
    /// </summary>
    byte[]? _zipBomb;

    // 65 MiB of spaces pack into a few tens of kilobytes; made once per worker.
    byte[] ZipBomb()
    {
        if (_zipBomb is not null) return _zipBomb;
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var e = zip.CreateEntry("bomb.json", CompressionLevel.SmallestSize).Open();
            // One chunk of 1 MiB is written 65 times, which passes 64 MiB by one without holding
            // the unpacked data in memory.
            var chunk = new byte[1024 * 1024];
            Array.Fill(chunk, (byte)' ');
            for (var i = 0; i < 65; i++) e.Write(chunk);
        }
        return _zipBomb = stream.ToArray();
    }
}
