// The engine has one main thread and one current world per process, and the settings a test gives the game before
// it boots (data folder, server addresses, SDK stand-ins) are process-wide, so tests that drive it run one at a time.
// The few that only start tessel processes were tried beside them, and the in-process games then failed now and then
// (a stage not built in time, a row read back empty). The cause is not pinned down (most likely the thread-pool
// threads those tests hold while they wait, which the games' loads need), so they take turns too; the project as a
// whole runs beside the other test projects.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
