namespace Tessel.Engine.Tests.Content.Probes.A;

/// <summary>Shares its simple name with B.ProbeTwin, so a template naming "ProbeTwin" is ambiguous.</summary>
public sealed class ProbeTwin : Component;
