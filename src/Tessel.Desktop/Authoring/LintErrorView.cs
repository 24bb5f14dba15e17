using System.Numerics;
using Tessel.Engine;

namespace Tessel.Desktop.Authoring;

/// <summary>
/// The linter's errors drawn over the stage, on a canvas above everything the game shows: a saved stage that does
/// not lint is not loaded, and the author sees why in the window itself. A tap on the card puts it away, and the
/// last version that linted plays on beneath it until the next save.
/// </summary>
public sealed class LintErrorView
{
    public const string CanvasName = "LintErrorCanvas";
    const int SortingOrder = 900;
    const int MaxShown = 8;

    static readonly Color Backdrop = new(0.11f, 0.12f, 0.23f, 0.9f);
    static readonly Color Card = new(1f, 0.97f, 0.91f);
    static readonly Color Alarm = new(0.85f, 0.16f, 0.2f);
    static readonly Color Ink = new(0.17f, 0.18f, 0.26f);

    readonly GameObject _root;
    readonly Text _title;
    readonly Text _body;

    LintErrorView(GameObject root, Text title, Text body)
    {
        _root = root;
        _title = title;
        _body = body;
    }

    public bool IsShown => !_root.IsDestroyed && _root.ActiveSelf;

    /// <summary>The texts drawn, for tests.</summary>
    public string Shown => _title.text + "\n" + _body.text;

    /// <summary>Builds the canvas, hidden, in the current world; it lives across scene loads.</summary>
    public static LintErrorView Create()
    {
        var root = UiBuilder.Overlay(CanvasName, SortingOrder);
        var backdrop = UiBuilder.Fill(root, "Backdrop");
        backdrop.AddComponent<Image>().color = Backdrop;
        var card = UiBuilder.Centered(root, "Card", new Vector2(0, 40), new Vector2(600, 900));
        var cardImage = card.AddComponent<Image>();
        cardImage.color = Card;
        cardImage.raycastTarget = false;
        var title = UiBuilder.Label(card, "Title", new Vector2(0, 400), new Vector2(560, 70), 34, Alarm);
        var body = UiBuilder.Label(card, "Errors", new Vector2(0, -20), new Vector2(560, 740), 22, Ink);
        body.alignment = TextAnchor.UpperLeft;
        var hint = UiBuilder.Label(card, "Hint", new Vector2(0, -420), new Vector2(560, 40), 20, Ink);
        hint.text = "Tap to play the last version that linted. Save again to re-check.";
        var view = new LintErrorView(root, title, body);
        // The whole canvas takes the tap, so nothing underneath is touched by accident while the errors show.
        var button = backdrop.AddComponent<Button>();
        button.onClick.AddListener(view.Hide);
        root.SetActive(false);
        return view;
    }

    public void Show(int contentId, IReadOnlyList<string> errors)
    {
        if (_root.IsDestroyed) return;
        _title.text = $"Stage {contentId}: {errors.Count} lint error(s)";
        var shown = errors.Take(MaxShown).Select(e => "• " + e);
        var more = errors.Count > MaxShown ? $"\n… and {errors.Count - MaxShown} more (see the terminal)" : "";
        _body.text = string.Join("\n", shown) + more;
        _root.SetActive(true);
    }

    public void Hide()
    {
        if (!_root.IsDestroyed) _root.SetActive(false);
    }
}
