using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// The state of the pointer handed to every handler. Positions are screen pixels with the origin at the window's
/// centre and y up, like <see cref="RectTransform.position"/>. One instance is reused for the pointer's whole life,
/// so a handler that needs a value later copies it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far it moved since the previous event.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where it was pressed.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event, in notches (up positive).</summary>
    public Vector2 scrollDelta { get; internal set; }

    public PointerButton button { get; internal set; }

    /// <summary>The object that takes the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object whose drag handler takes a drag from this press: the object where the drag began.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The front-most graphic's object under the pointer at the latest event, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The graphic's object hit at the press.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while a release on the pressed object would still count as a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>False when a potential-drag handler wants the drag to start on the first move (a slider does).
    /// Reset to true at every press.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>True while the pointer is held down.</summary>
    public bool pressed { get; internal set; }

    public override string ToString() =>
        $"pointer at {position} (pressed at {pressPosition}) press={pointerPress?.Name} drag={pointerDrag?.Name} over={pointerCurrentRaycast?.Name}";
}
