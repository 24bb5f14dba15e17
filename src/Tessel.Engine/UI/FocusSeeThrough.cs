namespace Tessel.Engine;

/// <summary>
/// Marks a blocker that holds presses off for a moment — a tap guard over a playing chain — without hiding what lies
/// beneath from the keyboard focus. A press still lands on the blocker and does nothing, as a click would; but the
/// focus keeps its place and may move among the targets beneath, so a player on keys or a pad can get ready for the
/// moment the guard lifts, as a mouse player rests the pointer on the next thing to tap.
/// </summary>
public sealed class FocusSeeThrough : Component
{
}
