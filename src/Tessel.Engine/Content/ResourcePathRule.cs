namespace Tessel.Engine;

/// <summary>Maps resource paths under a prefix onto other paths (a stage's files live in its own folder).</summary>
internal sealed record ResourcePathRule(string Prefix, Func<string, string?> Map);
