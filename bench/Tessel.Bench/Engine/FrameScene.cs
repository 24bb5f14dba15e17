using System.Numerics;
using R3;
using Tessel.Engine;

namespace Tessel.Bench.Engine;

/// <summary>
/// A busy screen of about 500 objects as the game builds them: a background, a header of buttons with labels, a
/// grid of pictures (every other one captioned, Japanese and Latin), a scroll view of rows, animated panels on a
/// looping state, tweened and fading objects, routines waiting frame by frame and on seconds, and R3 streams.
/// </summary>
public static class FrameScene
{
    const string PanelController = """
    {
      "default": "Open",
      "states": [
        { "name": "Open", "next": "Idle", "clip": { "length": 0.5, "tracks": [
          { "path": "Window", "property": "x", "keys": [[0, 0], [0.5, 100, "OutExpo"]] },
          { "path": "", "property": "scale", "keys": [[0, 0], [0.5, 1, "OutBack"]] } ] } },
        { "name": "Idle", "loop": true, "clip": { "length": 1, "tracks": [
          { "path": "Window", "property": "rotation", "keys": [[0, 0], [1, 90]] },
          { "path": "Window/Badge", "property": "alpha", "keys": [[0, 1], [0.5, 0.2], [1, 1]] } ] } }
      ]
    }
    """;

    public const int ObjectCount = 500;

    /// <summary>The scroll view's path, for the benchmark that drags it.</summary>
    public const string ListPath = "Canvas/List";

    /// <summary>Builds the scene in the current world and returns how many objects it made.</summary>
    public static int Build()
    {
        var count = 0;
        GameObject Make(string name, GameObject? parent, float x, float y, float w, float h)
        {
            var go = new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent.transform, false);
            go.transform.anchoredPosition = new Vector2(x, y);
            go.transform.sizeDelta = new Vector2(w, h);
            count++;
            return go;
        }
        Text Label(GameObject parent, string text, int size)
        {
            var go = Make("Label", parent, 0, 0, 0, 0);
            go.transform.anchorMin = Vector2.Zero;
            go.transform.anchorMax = Vector2.One;
            go.transform.sizeDelta = Vector2.Zero;
            var t = go.AddComponent<Text>();
            t.text = text;
            t.fontSize = size;
            t.alignment = TextAnchor.MiddleCenter;
            return t;
        }

        var canvas = Make("Canvas", null, 0, 0, 0, 0);
        canvas.AddComponent<Canvas>();
        var picture = new Sprite("Textures/Bench/cell", "cell.png", 64, 64);

        Make("Background", canvas, 0, 0, 640, 1136).AddComponent<Image>().color = new Color(0.9f, 0.9f, 0.85f);

        // Header: 20 buttons with labels.
        for (var i = 0; i < 20; i++)
        {
            var b = Make($"Button{i}", canvas, -285 + 30 * i, 520, 28, 40);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick += static () => { };
            Label(b, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 12);
        }

        // Grid: 200 pictures, every other one with a caption.
        for (var i = 0; i < 200; i++)
        {
            var cell = Make($"Cell{i}", canvas, -300 + 30 * (i % 20), 440 - 30 * (i / 20), 28, 28);
            cell.AddComponent<Image>().sprite = picture;
            if (i % 2 == 0) Label(cell, i % 4 == 0 ? "ステージ" + i : "Stage " + i, 10);
        }

        // Scroll view: viewport with 40 rows of picture and text, flung so it coasts and settles.
        var view = Make("List", canvas, 0, -250, 400, 300);
        view.AddComponent<Image>();
        var content = Make("Content", view, 0, 0, 0, 40 * 60);
        content.transform.anchorMin = new Vector2(0, 1);
        content.transform.anchorMax = new Vector2(1, 1);
        content.transform.pivot = new Vector2(0.5f, 1);
        for (var i = 0; i < 40; i++)
        {
            var row = Make($"Row{i}", content, 0, -30 - 60 * i, 380, 56);
            row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1);
            row.AddComponent<Image>().sprite = picture;
            Label(row, "ひとつめの行はここで折り返してふたつめの行へ続きます " + i, 16);
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.onValueChanged += static _ => { }; // raised every frame the list moves

        // Animated panels: a looping state on the panel, its window and badge.
        var controller = AnimatorController.Parse(PanelController, "Animations/Bench.json");
        for (var i = 0; i < 10; i++)
        {
            var panel = Make($"Panel{i}", canvas, -270 + 60 * i, 0, 50, 50);
            var window = Make("Window", panel, 0, 0, 40, 40);
            window.AddComponent<Image>();
            var badge = Make("Badge", window, 10, 10, 12, 12);
            badge.AddComponent<CanvasGroup>();
            badge.AddComponent<Image>().color = Color.red;
            panel.AddComponent<Animator>().runtimeAnimatorController = controller;
        }

        // Tweens: long moves and fades, so they run through the whole measurement.
        for (var i = 0; i < 10; i++)
        {
            var mover = Make($"Mover{i}", canvas, -270 + 60 * i, 100, 40, 40);
            mover.AddComponent<Image>();
            var group = mover.AddComponent<CanvasGroup>();
            Tween.MoveY(mover.transform, 300, 1000f).SetEase(Ease.OutExpo);
            Tween.Fade(group, 0.5f, 1000f).SetEase(Ease.InOutQuad);
        }

        // Routines and R3: per-frame waits, cached second waits, a per-frame stream and an interval timer.
        var ticker = Make("Ticker", canvas, 0, 0, 0, 0);
        var counter = ticker.AddComponent<FrameCounter>();
        for (var i = 0; i < 3; i++) counter.StartCoroutine(counter.EveryFrame());
        counter.StartCoroutine(counter.EverySecond());
        Observable.EveryUpdate().Subscribe(counter, static (_, c) => c.Frames++).AddTo(counter);
        Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(counter, static (_, c) => c.Ticks++).AddTo(counter);

        // Footer: small marks up to the 500 objects the measurement is named after.
        for (var i = 0; count < ObjectCount; i++)
            Make($"Mark{i}", canvas, -300 + 12 * (i % 50), -530 + 12 * (i / 50), 10, 10).AddComponent<Image>().color = Color.gray;

        return count;
    }
}
