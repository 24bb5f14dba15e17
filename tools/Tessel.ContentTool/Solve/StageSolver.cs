using System.Diagnostics;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// Explores one stage over every action a player has, on the real game, and reads the shortest path to every state
/// off the explored transitions breadth-first. The game cannot be copied mid-play, so getting back to a state means
/// a fresh start and its path played again; the exploration therefore goes on from wherever the game stands while
/// that state has actions left to try (an action that changes nothing leaves it there), and only otherwise starts
/// afresh, at the oldest state with actions left. Every action is tried once per state.
/// </summary>
internal sealed class StageSolver(SolverContent content, int contentId, int maxStates = 20000)
{
    sealed class Node(StageSnapshot snapshot, Node? parent, PathStep? via)
    {
        public StageSnapshot Snapshot { get; } = snapshot;

        /// <summary>The way the game is played back to this state: the shortest known while exploring.</summary>
        public Node? Parent { get; set; } = parent;
        public PathStep? Via { get; set; } = via;

        /// <summary>The next of the state's actions to try.</summary>
        public int NextAction { get; set; }

        /// <summary>Where each tried action led, in the order of the state's actions.</summary>
        public List<(PathStep Step, Node To)> Edges { get; } = new();

        public bool HasActionsLeft => !Snapshot.IsEnd && NextAction < Snapshot.Actions.Count;

        public int Depth()
        {
            var depth = 0;
            for (var n = this; n.Parent is not null; n = n.Parent) depth++;
            return depth;
        }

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

    /// <summary>
    /// Solves the stage. A start that reuses the scene runs other frames than one that loads it, which can move a
    /// countdown by a frame; a stage whose replays disagree for that reason is solved again loading the scene for
    /// every start (slower, and the same every time).
    /// </summary>
    public StageSolution Solve()
    {
        try
        {
            return Solve(reuseScene: true);
        }
        catch (InvalidOperationException) when (HasCountdowns())
        {
            return Solve(reuseScene: false);
        }
    }

    bool HasCountdowns() => content.RowsOf(contentId).Any(r => r.CommandType == nameof(CommandType.SE) && StageRowText.ParseFloatOrZero(r.Param2) > 0);

    StageSolution Solve(bool reuseScene)
    {
        _restartTime = _replayTime = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        using var game = new SolverGame(content, stage, english: stage.PrefabIdJp != contentId, reuseScene);
        var startSeconds = game.Restart();
        var root = new Node(game.Observe(), null, null);
        var (pages, objects) = game.Shape();
        var rootPath = game.RootPath;
        var nodes = new Dictionary<string, Node> { [root.Snapshot.Key] = root };
        var waiting = new Queue<Node>();
        waiting.Enqueue(root);
        Node? current = root;
        var replays = 0;
        var actionsPlayed = 0;
        var truncated = false;

        while (true)
        {
            var node = current is { HasActionsLeft: true } ? current : NextWaiting(waiting);
            if (node is null) break;
            if (node != current)
            {
                GoTo(game, node);
                replays++;
                actionsPlayed += node.Depth();
            }
            var action = node.Snapshot.Actions[node.NextAction++];
            var seconds = game.Perform(action);
            actionsPlayed++;
            var seen = game.Observe();
            var step = new PathStep(action, seconds, seen.Counting);
            if (!nodes.TryGetValue(seen.Key, out var next))
            {
                if (nodes.Count >= maxStates)
                {
                    truncated = true;
                    current = null;
                    continue;
                }
                next = new Node(seen, node, step);
                nodes[seen.Key] = next;
                waiting.Enqueue(next);
            }
            else if (next != root && node.Depth() + 1 < next.Depth())
            {
                // A shorter way back to a known state. Depths are counted along the links, so a state never
                // becomes its own ancestor (one of its descendants is always deeper than it).
                next.Parent = node;
                next.Via = step;
            }
            node.Edges.Add((step, next));
            current = next;
        }

        var shortest = ShortestPaths(root);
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
        FillEndings(solution, shortest);
        FillSoftLocks(solution, nodes.Values, shortest);
        solution.Elapsed = clock.Elapsed;
        return solution;
    }

    static Node? NextWaiting(Queue<Node> waiting)
    {
        while (waiting.Count > 0 && !waiting.Peek().HasActionsLeft) waiting.Dequeue();
        return waiting.Count > 0 ? waiting.Peek() : null;
    }

    /// <summary>
    /// The shortest path to every explored state, breadth-first over the explored transitions with each state's
    /// actions in their order: the paths a breadth-first exploration would have found first.
    /// </summary>
    static Dictionary<Node, (List<PathStep> Path, Node? Before)> ShortestPaths(Node root)
    {
        var paths = new Dictionary<Node, (List<PathStep> Path, Node? Before)> { [root] = ([], null) };
        var queue = new Queue<Node>([root]);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var (step, to) in node.Edges)
            {
                if (paths.ContainsKey(to)) continue;
                paths[to] = ([.. paths[node].Path, step], node);
                queue.Enqueue(to);
            }
        }
        return paths;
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

    void FillEndings(StageSolution solution, Dictionary<Node, (List<PathStep> Path, Node? Before)> shortest)
    {
        var found = shortest.Keys.Where(n => n.Snapshot.Ending is { Kind: not EndingKind.Left })
            .ToDictionary(n => n.Snapshot.Ending!, n => shortest[n].Path);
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
            solution.Endings.Add(new EndingResult(ending, found.GetValueOrDefault(ending)));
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
    static void FillSoftLocks(StageSolution solution, IEnumerable<Node> all, Dictionary<Node, (List<PathStep> Path, Node? Before)> shortest)
    {
        var nodes = all.ToList();
        var canEnd = new HashSet<Node>(nodes.Where(n => n.Snapshot.IsEnd));
        var before = new Dictionary<Node, List<Node>>();
        foreach (var n in nodes)
            foreach (var (_, m) in n.Edges)
            {
                if (!before.TryGetValue(m, out var list)) before[m] = list = new List<Node>();
                list.Add(n);
            }
        var work = new Queue<Node>(canEnd);
        while (work.Count > 0)
            foreach (var p in before.GetValueOrDefault(work.Dequeue(), []))
                if (canEnd.Add(p)) work.Enqueue(p);
        if (solution.Truncated) return;
        var entries = nodes.Where(n => !canEnd.Contains(n) && shortest[n].Before is var b && (b is null || canEnd.Contains(b)));
        foreach (var n in entries.OrderBy(n => shortest[n].Path.Count))
            solution.SoftLocks.Add(new SoftLock(shortest[n].Path, n.Snapshot.Actions.Count == 0
                ? "nothing can be tapped"
                : "no action leads to an ending"));
    }
}
