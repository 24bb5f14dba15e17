using System.Globalization;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// Rows shaped like the stage command table of the master data: an id, two numbers and seven short texts, given
/// column-major as value texts, the way the master import hands them to the access layer.
/// </summary>
static class MasterRows
{
    public const string TableName = "bench_stage";

    public static readonly List<string> Names =
        ["id", "stage_id", "command_id", "command_type", "object_id", "flags", "seal_flags", "next_command_ids", "param_1", "param_2"];

    /// <summary>The types of the create statement, with their defaults.</summary>
    public static readonly List<string> CreateTypes =
    [
        "INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL DEFAULT 0", "INTEGER NOT NULL DEFAULT 0",
        "TEXT NOT NULL DEFAULT ''", "TEXT NOT NULL DEFAULT ''", "TEXT NOT NULL DEFAULT ''", "TEXT NOT NULL DEFAULT ''",
        "TEXT NOT NULL DEFAULT ''", "TEXT NOT NULL DEFAULT ''", "TEXT NOT NULL DEFAULT ''",
    ];

    /// <summary>The same types cut before their defaults, which is what the binder reads.</summary>
    public static readonly List<string> InsertTypes = CreateTypes.Select(t => t.Split(" DEFAULT ")[0]).ToList();

    static readonly string[] CommandTypes = ["Tap", "Drop", "Animation", "Flag", "Sound", "Event", "ChangeStage", "Message"];

    public static List<List<string>> Make(int count)
    {
        var columns = Names.Select(_ => new List<string>(count)).ToList();
        var random = new Random(50_000);
        for (var i = 0; i < count; i++)
        {
            var stage = i / 250 + 1;
            columns[0].Add(Text(i + 1));
            columns[1].Add(Text(stage));
            columns[2].Add(Text(i % 250 + 1));
            columns[3].Add(CommandTypes[random.Next(CommandTypes.Length)]);
            columns[4].Add("object_" + Text(random.Next(40)));
            columns[5].Add(random.Next(3) == 0 ? "" : Text(random.Next(32)) + "," + Text(random.Next(32)));
            columns[6].Add(random.Next(4) == 0 ? Text(random.Next(32)) : "");
            columns[7].Add(Text(i % 250 + 2) + "," + Text(i % 250 + 3));
            columns[8].Add("anim_" + Text(random.Next(1000)) + "_ふきだし");
            columns[9].Add(Text(random.Next(100_000)) + "." + Text(random.Next(100)));
        }
        return columns;
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
