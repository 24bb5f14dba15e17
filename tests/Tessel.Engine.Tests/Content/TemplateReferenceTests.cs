/*
 * Covers one JSON template including another through a "template" key, with optional overrides for
 * the included copy. The constructor writes an Item template and an ItemList that includes it
 * twice, once plain and once overridden. The first test instantiates the list and compares the two
 * children with each other and with the cached Item. The remaining tests write small outer files
 * whose overrides or references are wrong and check the error text.
 */
using System.Numerics;
using Tessel.Engine.Tests.Content.Probes;

namespace Tessel.Engine.Tests.Content;

public sealed class TemplateReferenceTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ContentFolder _content = new();

    public TemplateReferenceTests()
    {
        Debug.ConsoleEnabled = false;
        _content.Write("Prefabs/Ingame/Item.json", """
            { "name": "Item", "components": [ { "type": "ProbePanel", "count": 1, "label": "@Caption" } ],
              "children": [ { "name": "Caption", "rect": { "pos": [0, -10] }, "components": [ { "type": "ProbeLabel", "text": "item" } ] },
                            { "name": "Badge", "active": false } ] }
            """);
        _content.Write("Prefabs/Ingame/ItemList.json", """
            { "name": "ItemList", "components": [ { "type": "ProbePanel", "labels": ["@First/Caption", "@Second/Caption"] } ],
              "children": [
                { "template": "Prefabs/Ingame/Item", "name": "First" },
                { "template": "Prefabs/Ingame/Item", "name": "Second", "active": false,
                  "rect": { "pos": [0, -100] },
                  "overrides": {
                    ".": { "ProbePanel": { "count": 2, "target": "@First" } },
                    "Caption": { "rect": { "pos": [5, 5] }, "ProbeLabel": { "text": "second" } },
                    "Badge": { "active": true, "tag": "New" }
                  },
                  "children": [ { "name": "Extra" } ] } ] }
            """);
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Template_reference_copies_the_template_and_applies_its_overrides()
    {
        var list = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Ingame/ItemList")!);
        var first = list.transform.Find("First")!;
        var second = list.transform.Find("Second")!;

        // First shows the template's values untouched, so nothing written for Second has leaked
        // into its sibling.
        Assert.Equal(1, first.GetComponent<ProbePanel>()!.count);
        Assert.Equal("item", first.Find("Caption")!.GetComponent<ProbeLabel>()!.text);
        Assert.Equal(new Vector2(0, -10), first.Find("Caption")!.anchoredPosition);
        Assert.False(first.Find("Badge")!.gameObject.ActiveSelf);

        var panel = second.GetComponent<ProbePanel>()!;
        Assert.Equal((2, false, new Vector2(0, -100)), (panel.count, second.gameObject.ActiveSelf, second.anchoredPosition));
        Assert.Same(first.gameObject, panel.target);
        Assert.Equal("second", second.Find("Caption")!.GetComponent<ProbeLabel>()!.text);
        Assert.Equal(new Vector2(5, 5), second.Find("Caption")!.anchoredPosition);
        Assert.Equal((true, "New"), (second.Find("Badge")!.gameObject.ActiveSelf, second.Find("Badge")!.gameObject.Tag));
        Assert.NotNull(second.Find("Extra"));

        // The template's own references stay inside each copy, and the outer file's references reach into them.
        Assert.Same(second.Find("Caption")!.GetComponent<ProbeLabel>(), panel.label);
        // The list's references go through an included object to its Caption. "item" and "second"
        // show that each path reached its own copy after the overrides were applied.
        Assert.Equal(new[] { "item", "second" }, list.GetComponent<ProbePanel>()!.labels.Select(l => l.text));
        Assert.Same(list, list.GetComponent<ProbePanel>()!.labels[1].transform.root.gameObject);

        // Overrides changed the outer file's copy, never the cached template.
        var item = Resources.Load<GameObject>("Prefabs/Ingame/Item")!;
        Assert.Equal("item", item.transform.Find("Caption")!.GetComponent<ProbeLabel>()!.text);
    }

    /// <summary>
    /// The rows cover a path the template lacks, a component the object lacks, a field the
    /// component lacks and a rect value of the wrong shape. The file blamed is the outer one, where
    /// the override stands. The included object appears as 'Root/Item' because it keeps the
    /// template's name.
    /// </summary>
    [Theory]
    [InlineData("\"overrides\": { \"Nope\": { \"active\": false } }", "object 'Root/Item', overrides: template 'Prefabs/Ingame/Item' has no object 'Nope'")]
    [InlineData("\"overrides\": { \"Caption\": { \"ProbePanel\": { \"count\": 1 } } }", "object 'Root/Item/Caption', ProbePanel: object has no ProbePanel to override")]
    [InlineData("\"overrides\": { \"Caption\": { \"ProbeLabel\": { \"txet\": \"x\" } } }", "object 'Root/Item/Caption', ProbeLabel.txet: ProbeLabel has no field 'txet' (did you mean 'text'?)")]
    [InlineData("\"overrides\": { \"Caption\": { \"rect\": { \"pos\": 1 } } }", "object 'Root/Item/Caption', rect.pos: expected a vector [x, y], got 1")]
    public void Bad_overrides_fail_naming_the_place(string keys, string expected)
    {
        // With two dollar signs only the doubled braces insert a value, so the single braces of
        // the JSON can stand as they are.
        _content.Write("Prefabs/Outer.json", $$"""{ "name": "Root", "children": [ { "template": "Prefabs/Ingame/Item", {{keys}} } ] }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Outer"));
        Assert.StartsWith("Prefabs/Outer.json: " + expected, e.Message);
    }

    [Fact]
    public void A_missing_template_is_an_error_naming_the_referring_object()
    {
        _content.Write("Prefabs/Outer.json", """{ "name": "Root", "children": [ { "template": "Prefabs/Missing" } ] }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Outer"));
        // The child has no name of its own and its template cannot supply one, so the error is
        // placed on the parent 'Root'.
        Assert.Equal("Prefabs/Outer.json: object 'Root', template: template 'Prefabs/Missing' was not found", e.Message);
    }

    [Fact]
    public void A_template_that_includes_itself_is_an_error()
    {
        // The two files include each other, so loading without a check would go round forever. The
        // message must show the whole chain, starting and ending with the template that was asked
        // for.
        _content.Write("Prefabs/Loop/A.json", """{ "children": [ { "template": "Prefabs/Loop/B" } ] }""");
        _content.Write("Prefabs/Loop/B.json", """{ "children": [ { "template": "Prefabs/Loop/A" } ] }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Prefabs/Loop/A"));
        Assert.Contains("template 'Prefabs/Loop/A' includes itself (Prefabs/Loop/A → Prefabs/Loop/B → Prefabs/Loop/A)", e.Message);
    }
}
