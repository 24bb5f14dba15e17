using System.Diagnostics;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// Explores one stage breadth-first over every action a player has, on the real game: each state is reached by
/// replaying its shortest path from a fresh start (the game cannot be copied mid-play), and the explored
/// transitions are remembered, so an action is tried once per state and a state already played to is not played
/// to again while the game still stands in it. The first path found to a state is therefore a shortest one.
/// </summary>
internal sealed class StageSolver(SolverContent content, int contentId, int maxStates = 20000)
{
    sealed class Node(StageSnapshot snapshot, Node? parent, PathStep? via)
    {
        public StageSnapshot Snapshot { get; } = snapshot;
        public Node? Parent { get; } = parent;
        public PathStep? Via { get; } = via;
        public int Depth { get; } = parent is null ? 0 : parent.Depth + 1;
        public List<Node> Next { get; } = new();

        public List<PathStep> Path()
        {
            var steps = new List<PathStep>();
            for (var n = this; n.Via is not null; n = n.Parent!) steps.Add(n.Via);
            steps.Reverse();
            return steps;
        }
    }

    TimeSpan _restartTime;
    TimeSpan _replayTime;

    readonly StageInfoEntity stage = content.HeaderOf(contentId)
        ?? throw new ArgumentException($"no stage_info header names stage folder {contentId}", nameof(contentId));

    public StageSolution Solve()
    {
        var clock = Stopwatch.StartNew();
        using var game = new SolverGame(content, stage, english: stage.PrefabIdJp != contentId);
        var startSeconds = game.Restart();
        var root = new Node(game.Observe(), null, null);
        var (pages, objects) = game.Shape();
        var rootPath = game.RootPath;
        var nodes = new Dictionary<string, Node> { [root.Snapshot.Key] = root };
        var queue = new Queue<Node>();
        if (!root.Snapshot.IsEnd) queue.Enqueue(root);
        var current = root;
        var replays = 0;
        var actionsPlayed = 0;
        var truncated = false;

        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var action in node.Snapshot.Actions)
            {
                if (current != node)
                {
                    GoTo(game, node);
                    replays++;
                    actionsPlayed += node.Depth;
                }
                var seconds = game.Perform(action);
                actionsPlayed++;
                var seen = game.Observe();
                if (!nodes.TryGetValue(seen.Key, out var next))
                {
                    if (nodes.Count >= maxStates)
                    {
                        truncated = true;
                        current = null!;
                        continue;
                    }
                    next = new Node(seen, node, new PathStep(action, seconds));
                    nodes[seen.Key] = next;
                    if (!seen.IsEnd) queue.Enqueue(next);
                }
                if (next != node) node.Next.Add(next);
                current = next;
            }
        }

        var solution = new StageSolution
        {
            ContentId = contentId,
            StageId = stage.StageId,
            StartSeconds = startSeconds,
            StatesExplored = nodes.Count,
            Replays = replays,
            RestartTime = _restartTime,
            ReplayTime = _replayTime,
            SceneLoads = game.SceneLoads,
            ActionsPlayed = actionsPlayed,
            Truncated = truncated,
            Pages = pages,
            Objects = objects,
            Items = content.RowsOf(contentId)
                .Select(r => r.CommandType switch { "GetItem" => r.Param1, "CombineItem" => r.Param2, _ => null })
                .Where(i => !string.IsNullOrEmpty(i)).Distinct().Count(),
            RootPath = rootPath,
            Problems = game.Problems.Distinct().ToList(),
        };
        FillEndings(solution, nodes.Values);
        FillSoftLocks(solution, nodes.Values);
        solution.Elapsed = clock.Elapsed;
        return solution;
    }

    // Back to a state by playing its path from a fresh start; a path that leads elsewhere means the stage does not
    // play the same way twice, which the solver cannot explore.
    void GoTo(SolverGame game, Node node)
    {
        var started = Stopwatch.GetTimestamp();
        game.Restart();
        _restartTime += Stopwatch.GetElapsedTime(started);
        started = Stopwatch.GetTimestamp();
        foreach (var step in node.Path()) game.Perform(step.Action);
        _replayTime += Stopwatch.GetElapsedTime(started);
        var seen = game.Observe();
        if (seen.Key != node.Snapshot.Key)
            throw new InvalidOperationException(
                $"replaying \"{string.Join(", ", node.Path().Select(s => s.Action.Label))}\" led to another state than the first time: " +
                "the stage plays differently on the same actions" +
                $" (first {node.Snapshot.Key}, now {seen.Key})");
    }

    void FillEndings(StageSolution solution, IEnumerable<Node> nodes)
    {
        var found = nodes.Where(n => n.Snapshot.Ending is { Kind: not EndingKind.Left })
            .GroupBy(n => n.Snapshot.Ending!)
            .ToDictionary(g => g.Key, g => g.OrderBy(n => n.Depth).First());
        var rows = content.RowsOf(contentId).Where(r => r.CommandType == nameof(ReceiveCommandType.Event)).ToList();
        var expected = new List<EndingId>();
        foreach (var row in rows)
        {
            var ending = row.Param1 switch
            {
                nameof(GameStatus.GAMEOVER) => new EndingId(EndingKind.GameOver, row.Param2 ?? ""),
                nameof(GameStatus.CLEAR) => EndingId.Clear,
                nameof(GameStatus.ENDING) => EndingId.Ending,
                _ => null,
            };
            if (ending is not null && !expected.Contains(ending)) expected.Add(ending);
        }
        foreach (var ending in found.Keys.Where(e => !expected.Contains(e))) expected.Add(ending);
        foreach (var ending in expected)
        {
            var node = found.GetValueOrDefault(ending);
            solution.Endings.Add(new EndingResult(ending, node?.Path()));
        }
        solution.HasClear = expected.Any(e => e.Kind != EndingKind.GameOver);
        var raised = expected.Where(e => e.Kind == EndingKind.GameOver).Select(e => e.Name).ToHashSet();
        solution.UnraisedGameOverKeys = content.GameOverKeysByFolder.GetValueOrDefault(contentId, [])
            .Where(k => !raised.Contains(k)).ToList();
    }

    /// <summary>
    /// States in play from which no ending can be reached any more — the player can only tap on with nothing
    /// changing, or go round among such states. Each trap is reported once, at the shallowest state that enters it.
    /// </summary>
    static void FillSoftLocks(StageSolution solution, IEnumerable<Node> all)
    {
        var nodes = all.ToList();
        var canEnd = new HashSet<Node>(nodes.Where(n => n.Snapshot.IsEnd));
        var before = new Dictionary<Node, List<Node>>();
        foreach (var n in nodes)
            foreach (var m in n.Next)
            {
                if (!before.TryGetValue(m, out var list)) before[m] = list = new List<Node>();
                list.Add(n);
            }
        var work = new Queue<Node>(canEnd);
        while (work.Count > 0)
            foreach (var p in before.GetValueOrDefault(work.Dequeue(), []))
                if (canEnd.Add(p)) work.Enqueue(p);
        if (solution.Truncated) return;
        foreach (var n in nodes.Where(n => !canEnd.Contains(n) && (n.Parent is null || canEnd.Contains(n.Parent))).OrderBy(n => n.Depth))
            solution.SoftLocks.Add(new SoftLock(n.Path(), n.Snapshot.Actions.Count == 0
                ? "nothing can be tapped"
                : "no action leads to an ending"));
    }
}
