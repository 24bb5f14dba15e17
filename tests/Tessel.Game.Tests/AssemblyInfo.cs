// The engine has one main thread and one current world per process, and the settings a test gives the game before
// it boots (data folder, server addresses, SDK stand-ins) are process-wide, so tests that drive it run one at a time.
// The few that only start tessel processes were tried beside them, and in-process games then failed now and then
// (a player row read back empty, a stage not built in time); until that is understood they take turns too. The
// project as a whole runs beside the other test projects.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
