namespace Tessel.Engine.Tests.Animation;

/// <summary>Small controllers the animator tests play.</summary>
static class ControllerJson
{
    /// <summary>"Open" (0.5 s, moves Window's x 0 → 100 linearly, scales the root 0 → 1, then "Idle"), "Idle"
    /// (1 s loop, rotates Window 0 → 90), "Pop" (0.25 s, OutQuad y 0 → 40, hides Badge at 0.1 s).</summary>
    public const string Popup = """
    {
      "default": "Open",
      "states": [
        { "name": "Open", "next": "Idle", "clip": { "length": 0.5, "tracks": [
          { "path": "Window", "property": "x", "keys": [[0, 0], [0.5, 100]] },
          { "path": "", "property": "scale", "keys": [[0, 0], [0.5, 1]] } ] } },
        { "name": "Idle", "loop": true, "clip": { "length": 1, "tracks": [
          { "path": "Window", "property": "rotation", "keys": [[0, 0], [1, 90]] } ] } },
        { "name": "Pop", "clip": { "length": 0.25, "tracks": [
          { "path": "Window", "property": "y", "keys": [[0, 0, "OutQuad"], [0.25, 40]] },
          { "path": "Window/Badge", "property": "active", "keys": [[0, true], [0.1, false]] } ] } }
      ]
    }
    """;

    public static AnimatorController Parse(string json) => AnimatorController.Parse(json, "Animations/Test.json");
}
