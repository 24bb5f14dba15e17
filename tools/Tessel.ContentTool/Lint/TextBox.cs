using System.Numerics;
using Tessel.Engine;

namespace Tessel.ContentTool.Lint;

/// <summary>A Text of a game template and the size of its box in reference units.</summary>
/// <param name="Where">The template and object path, for messages.</param>
internal sealed record TextBox(string Where, Text Text, Vector2 Size);
