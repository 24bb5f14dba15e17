namespace Tessel.Engine.Tests.Content.Probes.B;

/// <summary>Shares its simple name with A.ProbeTwin.</summary>
public sealed class ProbeTwin : Component;
