namespace Tessel.ContentTool.Tests.Solve;

/// <summary>The solver drives the engine's one current world and the shared log switch: its tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SolverCollection
{
    public const string Name = "Solver";
}
