/*
 * Checks how JSON content files become components, object trees and error messages. Each test
 * writes files into a temporary content folder, loads them by path without the extension through
 * Resources.Load, and inspects either the result or the ContentLoadException. Single-field cases
 * go through Bind, which wraps a JSON fragment in a one-component file and hands back the
 * component of an instantiated copy. Tests of names, references and rects write whole files
 * themselves. Good values are compared on the copy, while errors are compared by message text, so
 * rewording a message breaks these tests.
 */
using System.Numerics;
using Tessel.Engine.Tests.Content.Probes;

namespace Tessel.Engine.Tests.Content;

public sealed class TemplateBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case starts with its
    /// own host and content folder. That is why several cases can write the same path, such as
    /// Prefabs/Probe.json.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly ContentFolder _content = new();

    public TemplateBindingTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        // Torn down in the reverse order of the field initialisers: the content folder goes while
        // the host still exists.
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>Loads a one-component template and returns the component of a live copy, so the value is seen
    /// after the copy the game would make.</summary>
    ProbePanel Bind(string fields)
    {
        // Bad_values expects errors on this file to name the object 'Root', so the helper's file
        // has to carry that name. A file without a name takes its file name instead, as 'Twin' and
        // 'Rect' show below.
        _content.WriteComponent("Prefabs/Probe.json", "ProbePanel", fields);
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Probe")!);
        return copy.GetComponent<ProbePanel>()!;
    }

    /// <summary>
    /// Each row holds a JSON fragment, a reader for the bound member and the expected value. The
    /// fragment is pasted among the component's fields, so it needs its own quotes and key. Lists
    /// are joined into text so that order and length are compared too. 9000000000 is beyond the int
    /// maximum of 2147483647 and so needs the long field. In "#FF000080" the last pair is alpha,
    /// hex 80 = 128, giving 128 / 255; "#00FF00" has no alpha pair and gets 1.
    /// </summary>
    public static TheoryData<string, Func<ProbePanel, object?>, object?> Values => new()
    {
        { "\"count\": 7", p => p.count, 7 },
        { "\"_count\": 8", p => p.count, 8 },
        { "\"level\": 3", p => p.level, 3 },
        { "\"big\": 9000000000", p => p.big, 9000000000L },
        { "\"speed\": 1.5", p => p.speed, 1.5f },
        { "\"speed\": 2", p => p.speed, 2f },
        { "\"precise\": 0.1", p => p.precise, 0.1 },
        { "\"flag\": true", p => p.flag, true },
        { "\"caption\": \"こんにちは\"", p => p.caption, "こんにちは" },
        { "\"caption\": null", p => p.caption, null },
        { "\"mood\": \"Sleepy\"", p => p.mood, ProbeMood.Sleepy },
        { "\"maybeMood\": \"Angry\"", p => p.maybeMood, ProbeMood.Angry },
        { "\"tint\": \"#FF000080\"", p => p.tint, new Color(1, 0, 0, 128 / 255f) },
        { "\"tint\": \"#00FF00\"", p => p.tint, new Color(0, 1, 0, 1) },
        { "\"offset\": [3, -4.5]", p => p.offset, new Vector2(3, -4.5f) },
        { "\"axis\": [1, 2, 3]", p => p.axis, new Vector3(1, 2, 3) },
        { "\"numbers\": [1, 2, 3]", p => string.Join(",", p.numbers), "1,2,3" },
        { "\"words\": [\"a\", \"b\"]", p => string.Join(",", p.words), "a,b" },
        { "\"moods\": [\"Calm\", \"Angry\"]", p => string.Join(",", p.moods), "Calm,Angry" },
        { "\"enabled\": false", p => p.enabled, false },
        { "\"settings\": { \"title\": \"T\", \"weights\": [0.5, 1] }", p => $"{p.settings!.title}:{string.Join(",", p.settings.weights)}", "T:0.5,1" },
    };

    /// <summary>
    /// "count" and "_count" both end up in p.count, which shows that a key may be written with or
    /// without the underscore. The reader runs on the copy, so a value that was bound but lost in
    /// Instantiate fails here as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Values_bind_by_field_property_or_underscored_field_and_survive_the_copy(string fields, Func<ProbePanel, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Bind(fields)));
    }

    /// <summary>
    /// A row gives the fragment, the place the message must name and a piece of the explanation.
    /// List elements are named by zero-based index, so the bad second entry of numbers is
    /// numbers[1]. In the last row "@" is a valid target, the root itself, so the failure comes
    /// from "@.", which asks for a ProbeLabel on an object holding only a ProbePanel.
    /// </summary>
    [Theory]
    [InlineData("\"mood\": \"sleepy\"", "ProbePanel.mood", "one of Calm, Angry, Sleepy")]
    [InlineData("\"tint\": \"red\"", "ProbePanel.tint", "\"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"")]
    [InlineData("\"offset\": [1]", "ProbePanel.offset", "a vector [x, y], got [1]")]
    [InlineData("\"count\": 1.5", "ProbePanel.count", "a whole number (Int32), got 1.5")]
    [InlineData("\"flag\": \"yes\"", "ProbePanel.flag", "true or false")]
    [InlineData("\"numbers\": [1, \"two\"]", "ProbePanel.numbers[1]", "a whole number")]
    [InlineData("\"speed\": null", "ProbePanel.speed", "expected a number")]
    [InlineData("\"lost\": 1", "ProbePanel.lost", "auto-property")]
    [InlineData("\"unmarked\": { \"value\": 1 }", "ProbePanel.unmarked", "must be marked [Serializable]")]
    [InlineData("\"callback\": \"x\"", "ProbePanel.callback", "cannot be read from content")]
    [InlineData("\"label\": \"@Missing\"", "ProbePanel.label", "reference '@Missing' names no object")]
    [InlineData("\"target\": \"@\", \"label\": \"@.\"", "ProbePanel.label", "object 'Root' has no ProbeLabel")]
    public void Bad_values_fail_naming_file_object_field_and_what_was_expected(string fields, string field, string expected)
    {
        var e = Assert.Throws<ContentLoadException>(() => Bind(fields));
        // The ": " after the field pins the whole place: a message naming only ProbePanel.numbers
        // would not pass for ProbePanel.numbers[1].
        Assert.StartsWith("Prefabs/Probe.json: object 'Root', " + field + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Misspelt_field_or_unknown_type_fails_naming_file_object_path_and_field()
    {
        // The mistake sits three levels deep so that the message has to join the names from the
        // root down: 'Popup/Window/Title'. The suggestion 'count' for 'cuont' comes from the
        // component's real fields.
        _content.Write("Prefabs/Broken.json", """
            { "name": "Popup", "children": [ { "name": "Window", "children": [
              { "name": "Title", "components": [ { "type": "ProbePanel", "cuont": 1 } ] } ] } ] }
            """);
        var misspelt = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Broken"));
        Assert.Equal("Prefabs/Broken.json: object 'Popup/Window/Title', ProbePanel.cuont: ProbePanel has no field 'cuont' (did you mean 'count'?)",
            misspelt.Message);

        _content.Write("Prefabs/Unknown.json", """{ "name": "Popup", "children": [ { "name": "Ok", "components": [ { "type": "ProbPanel" } ] } ] }""");
        var unknown = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Unknown"));
        Assert.Equal("Prefabs/Unknown.json: object 'Popup/Ok', components: unknown component type 'ProbPanel' (no class of that name derives from Component)",
            unknown.Message);

        // The type name matches a class in Probes.A and one in Probes.B, so the loader must refuse
        // to pick one. Both candidates are looked for separately, which leaves their order in the
        // message open.
        _content.Write("Prefabs/Twin.json", """{ "components": [ { "type": "ProbeTwin" } ] }""");
        var ambiguous = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Twin"));
        Assert.Contains("object 'Twin', components: ambiguous component type 'ProbeTwin'", ambiguous.Message);
        Assert.Contains("Probes.A.ProbeTwin", ambiguous.Message);
        Assert.Contains("Probes.B.ProbeTwin", ambiguous.Message);

        // Unknown keys of the object itself are rejected as well; otherwise a misspelt "children"
        // would silently drop the whole subtree.
        _content.Write("Prefabs/Key.json", """{ "name": "Popup", "childern": [] }""");
        var key = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Key"));
        Assert.StartsWith("Prefabs/Key.json: object 'Popup', childern: unknown key 'childern'", key.Message);
    }

    [Fact]
    public void References_resolve_after_the_tree_is_built_and_point_into_each_copy()
    {
        // After "@" comes a path from the root of the file. "@" alone is that root and "@." is the
        // object holding the component. The root's panel points at objects that appear later in
        // the file, so its references can only be filled once those exist. The nested settings
        // object takes part too, through "_label".
        _content.Write("Prefabs/Refs.json", """
            { "name": "Popup",
              "components": [ { "type": "ProbePanel",
                  "target": "@Window/Ok", "targetRect": "@Window", "label": "@Window/Title",
                  "labels": ["@Window/Title", "@Window/Ok"],
                  "settings": { "title": "nested", "_label": "@Window/Ok" } } ],
              "children": [ { "name": "Window", "children": [
                  { "name": "Title", "components": [ { "type": "ProbeLabel", "text": "Hello" } ] },
                  { "name": "Ok", "components": [ { "type": "ProbeLabel", "text": "OK" },
                                                  { "type": "ProbePanel", "target": "@", "label": "@." } ] } ] } ] }
            """);
        var template = Resources.Load<GameObject>("Prefabs/Refs")!;
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        var panel = first.GetComponent<ProbePanel>()!;
        Assert.Same(first.transform.Find("Window/Ok")!.gameObject, panel.target);
        Assert.Same(first.transform.Find("Window"), panel.targetRect);
        Assert.Equal("Hello", panel.label!.text);
        // The text "Hello" would also match the template's own label, so only the root's identity
        // proves that the reference was moved into this copy.
        Assert.Same(first, panel.label.transform.root.gameObject);
        Assert.Equal(new[] { "Hello", "OK" }, panel.labels.Select(l => l.text));
        Assert.Same(first.transform.Find("Window/Ok")!.GetComponent<ProbeLabel>(), panel.settings!.label);

        var inner = first.transform.Find("Window/Ok")!.GetComponent<ProbePanel>()!;
        // The same file traced for the inner panel on Window/Ok: "@" leads up to the copied Popup,
        // and "@." stays on Ok and finds the ProbeLabel beside it.
        Assert.Same(first, inner.target);
        Assert.Same(inner.gameObject, inner.label!.gameObject);
        Assert.Same(second.transform.Find("Window/Title")!.GetComponent<ProbeLabel>(), second.GetComponent<ProbePanel>()!.label);
    }

    [Fact]
    public void A_plain_string_for_an_object_field_is_a_template_and_a_reference_outside_a_tree_is_an_error()
    {
        _content.WriteComponent("Prefabs/Cell.json", "ProbeLabel", "\"text\": \"cell\"");
        var panel = Bind("\"prefab\": \"Prefabs/Cell\", \"prefabLabel\": \"Prefabs/Cell\"");
        // A string without "@" is a content path. The field holds the cached template itself, even
        // though the panel is a copy: Instantiate redirects only references that point inside the
        // copied tree.
        Assert.Same(Resources.Load<GameObject>("Prefabs/Cell"), panel.prefab);
        Assert.Same(panel.prefab!.GetComponent<ProbeLabel>(), panel.prefabLabel);
        var cell = EngineObject.Instantiate(panel.prefab, panel.transform);
        Assert.Equal("cell", cell.GetComponent<ProbeLabel>()!.text);
        Assert.True(cell.ActiveInHierarchy);

        _content.Write("ScriptableObjects/BadRef.json", """{ "font": "@Canvas" }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<ProbeDataAsset>("ScriptableObjects/BadRef"));
        Assert.Contains("ProbeDataAsset.font: a reference ('@Canvas') needs a GameObject, RectTransform or component field", e.Message);
    }

    [Fact]
    public void Object_keys_and_rect_build_the_tree()
    {
        // With no "name" the object is called after the file, "Rect". The keys pos and size land
        // in anchoredPosition and sizeDelta, and the single number 2 for scale fills both axes,
        // giving (2, 2).
        _content.Write("Prefabs/Rect.json", """
            { "tag": "StageObjects", "active": false,
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1], "pos": [10, -20], "size": [-40, 0], "scale": 2, "rotation": 90 },
              "children": [ { "name": "A" }, { "name": "B", "active": false } ] }
            """);
        var template = Resources.Load<GameObject>("Prefabs/Rect")!;
        Assert.Equal("Rect", template.Name);
        var copy = EngineObject.Instantiate(template);
        var t = copy.transform;
        Assert.Equal(("StageObjects", false), (copy.Tag, copy.ActiveSelf));
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, 1)), (t.anchorMin, t.anchorMax, t.pivot));
        Assert.Equal((new Vector2(10, -20), new Vector2(-40, 0), new Vector2(2, 2), 90f), (t.anchoredPosition, t.sizeDelta, t.localScale, t.localRotation));
        Assert.Equal(new[] { "A", "B" }, t.Children.Select(c => c.gameObject.Name));
        Assert.False(t.GetChild(1).gameObject.ActiveSelf);

        // The key is "pos", so "position" must be reported rather than ignored, which would leave
        // the object at its default place.
        _content.Write("Prefabs/BadRect.json", """{ "rect": { "position": [0, 0] } }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/BadRect"));
        Assert.Contains("object 'BadRect', rect.position: unknown rect key 'position'", e.Message);
    }
}
