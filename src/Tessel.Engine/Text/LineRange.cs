namespace Tessel.Engine;

/// <summary>A line as a span of the source string (start inclusive, end exclusive) and its width.</summary>
/// <summary>One laid-out line: its characters, its width and how far it is indented (a hanging indent).</summary>
internal readonly record struct LineRange(int Start, int End, float Width, float Indent = 0);
