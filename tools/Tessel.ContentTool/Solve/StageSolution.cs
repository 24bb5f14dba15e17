using System.Text.Json.Serialization;

namespace Tessel.ContentTool.Solve;

/// <summary>What the solver found in one stage.</summary>
internal sealed class StageSolution
{
    public int ContentId { get; init; }
    public int StageId { get; init; }
    public double StartSeconds { get; init; }
    public int StatesExplored { get; init; }
    /// <summary>Fresh starts made to get back to a state.</summary>
    public int Replays { get; init; }
    /// <summary>Fresh starts that had to load the ingame scene again (the others reused it).</summary>
    public int SceneLoads { get; init; }
    /// <summary>Wall time spent entering the stage afresh for those replays.</summary>
    public TimeSpan RestartTime { get; init; }
    /// <summary>Wall time spent playing the paths again after those starts: what restoring a saved state would replace.</summary>
    public TimeSpan ReplayTime { get; init; }
    /// <summary>Actions performed on the game in all, replays included.</summary>
    public int ActionsPlayed { get; init; }
    /// <summary>The state limit was reached: endings not found may still be reachable.</summary>
    public bool Truncated { get; init; }
    public int Pages { get; init; }
    public int Objects { get; init; }
    /// <summary>Items the stage can give: those its rows hand out and those its recipes make.</summary>
    public int Items { get; init; }
    /// <summary>The scene path of the stage's root object, as play scripts address it.</summary>
    public string RootPath { get; init; } = "";
    public TimeSpan Elapsed { get; set; }
    public List<string> Problems { get; init; } = new();
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public List<EndingResult> Endings { get; } = new();
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public List<SoftLock> SoftLocks { get; } = new();
    public bool HasClear { get; set; }
    /// <summary>Gameover keywords of the stage's words that no Event row raises.</summary>
    public List<string> UnraisedGameOverKeys { get; set; } = new();

    [JsonIgnore]
    public IEnumerable<EndingResult> Unreachable => Endings.Where(e => !e.Reachable);

    /// <summary>The shortest way to the clear (or the ending), if there is one.</summary>
    [JsonIgnore]
    public EndingResult? ShortestClear => Endings.Where(e => e.Id.Kind != EndingKind.GameOver && e.Reachable)
        .OrderBy(e => e.Path!.Count).FirstOrDefault();

    /// <summary>True when an author has something to fix: an ending out of reach, a soft-lock, no clear.</summary>
    [JsonIgnore]
    public bool HasErrors => Unreachable.Any() || SoftLocks.Count > 0 || !HasClear || Truncated;
}
