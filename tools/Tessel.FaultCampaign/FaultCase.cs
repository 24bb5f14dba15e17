using Tessel.ContentServer;

namespace Tessel.FaultCampaign;

/// <summary>
/// One server answer to try: the category it counts under, a name that says what was done, the path the fault is
/// played on and the fault itself (usually a damaged file served in place of the real one).
/// </summary>
public sealed record FaultCase(string Category, string Name, string Path, ContentFault Fault);
