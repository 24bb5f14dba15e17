// The engine has one main thread and one current world per process, and the settings a test gives the game before
// it boots (data folder, server addresses, SDK stand-ins) are process-wide, so tests that drive it run one at a time.
// The few that only start tessel processes were tried beside them: they hold thread-pool threads while they wait,
// and the in-process games, which step virtual frames while their loads finish on the thread pool, then missed a
// stage or a player row now and then. So they take turns too; the project as a whole runs beside the others.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
