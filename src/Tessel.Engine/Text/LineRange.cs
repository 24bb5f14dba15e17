namespace Tessel.Engine;

/// <summary>A line as a span of the source string (start inclusive, end exclusive) and its width.</summary>
internal readonly record struct LineRange(int Start, int End, float Width);
