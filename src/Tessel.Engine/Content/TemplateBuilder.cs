using System.Numerics;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Builds a template or scene file into a prototype tree: objects that never run lifecycle callbacks and serve only
/// as sources of copies. Every problem is a <see cref="ContentLoadException"/> naming the file, the object path and
/// the field. The format is described for authors in docs/formats.md.
/// </summary>
internal sealed class TemplateBuilder
{
    /// <summary>
    /// Both key lists serve only the error messages. The switches in ApplyObjectKeys and ApplyRect
    /// decide what is accepted, so a new key must be added to its switch as well as here.
    /// </summary>
    static readonly string[] ObjectKeys = ["name", "tag", "active", "rect", "components", "children"];
    static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "pos", "size", "scale", "rotation"];

    readonly TreeContext _tree;

    TemplateBuilder(TreeContext tree) => _tree = tree;

    /// <summary>A template file: one object (or a template reference) whose root is named after the file unless it says.</summary>
    public static GameObject BuildTemplate(JsonElement json, string file, string defaultName, World world)
    {
        var builder = new TemplateBuilder(new TreeContext(file, world, isScene: false));
        var root = builder.BuildNode(json, parent: null, parentPath: "", defaultName);
        // Setting the root after the build is early enough: reading nodes only queues references,
        // and ResolveAll is the first to search from the root.
        builder._tree.Root = root;
        builder._tree.ResolveAll();
        return root;
    }

    /// <summary>A scene file: a list of root objects, or { "roots": [...] }. They are built under a container that
    /// is never live, so references between roots resolve and the scene is copied in one go.</summary>
    public static GameObject BuildScene(JsonElement json, string file, string sceneName, World world)
    {
        var builder = new TemplateBuilder(new TreeContext(file, world, isScene: true));
        var container = new GameObject(sceneName, world, prototype: true);
        builder._tree.Root = container;
        var roots = json;
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in json.EnumerateObject())
                if (p.Name != "roots") throw new ContentLoadException(file, $"unknown key '{p.Name}' (a scene file is a list of root objects or {{ \"roots\": [...] }})");
            // A missing "roots" leaves a default element whose ValueKind is Undefined, so { }
            // fails the array check below with the same message as a wrong type.
            if (!json.TryGetProperty("roots", out roots)) roots = default;
        }
        if (roots.ValueKind != JsonValueKind.Array)
            throw new ContentLoadException(file, "a scene file is a list of root objects or { \"roots\": [...] }");
        foreach (var node in roots.EnumerateArray()) builder.BuildNode(node, container, parentPath: "", "GameObject");
        builder._tree.ResolveAll();
        return container;
    }

    GameObject BuildNode(JsonElement node, GameObject? parent, string parentPath, string defaultName)
    {
        // No object exists yet, so the site has no owner and errors found here carry the parent's
        // path.
        var site = new BindSite(_tree.File, _tree, null, parentPath, "");
        if (node.ValueKind != JsonValueKind.Object) throw site.Error($"an object must be a JSON object, got {node.ValueKind}");
        if (node.TryGetProperty("template", out _)) return BuildTemplateReference(node, parent, parentPath);
        var name = ReadName(node, site) ?? defaultName;
        var go = new GameObject(name, _tree.World, prototype: true);
        parent?.transform.AdoptUnchecked(go.transform);
        // "name" was already read above; listing it as an extra key stops ApplyObjectKeys from
        // rejecting it as unknown.
        ApplyObjectKeys(go, node, Join(parentPath, name), extraKeys: ["name"]);
        return go;
    }

    /// <summary>{ "template": path, ...object keys applied to the copy's root, "overrides": { "Child/Path": {...} } }.</summary>
    GameObject BuildTemplateReference(JsonElement node, GameObject? parent, string parentPath)
    {
        var site = new BindSite(_tree.File, _tree, null, parentPath, "template");
        var path = node.GetProperty("template");
        if (path.ValueKind != JsonValueKind.String) throw site.Error($"expected a template path, got {path.ValueKind}");
        var template = Resources.Load<GameObject>(path.GetString()!)
            ?? throw site.Error($"template '{path.GetString()}' was not found");
        // The node's keys and overrides are applied to this clone, so the loaded template stays as
        // it was for its next use.
        var copy = ObjectCloner.CloneTree(template, _tree.World);
        copy.Name = ReadName(node, site) ?? template.Name;
        parent?.transform.AdoptUnchecked(copy.transform);
        var objectPath = Join(parentPath, copy.Name);
        ApplyObjectKeys(copy, node, objectPath, extraKeys: ["name", "template", "overrides"]);
        // Overrides come after the node's own keys, so they can also reach children and components
        // that those keys have just added. Their paths start below the copy, so renaming the copy
        // does not affect them.
        if (node.TryGetProperty("overrides", out var overrides)) ApplyOverrides(copy, overrides, objectPath, path.GetString()!);
        return copy;
    }

    void ApplyOverrides(GameObject instance, JsonElement overrides, string objectPath, string templatePath)
    {
        var site = new BindSite(_tree.File, _tree, instance, objectPath, "overrides");
        if (overrides.ValueKind != JsonValueKind.Object) throw site.Error("expected { \"Child/Path\": { ... } }");
        // Targets are found before any override runs, so renaming one object does not move another's path.
        var targets = new List<(GameObject target, JsonElement entry, string path)>();
        foreach (var p in overrides.EnumerateObject())
        {
            // "" and "." both mean the copy's root. This is how a component that came with the
            // template's root is changed, since the reference node itself does not accept
            // component names as keys.
            var target = p.Name is "" or "." ? instance : instance.transform.Find(p.Name)?.gameObject;
            if (target is null) throw site.Error($"template '{templatePath}' has no object '{p.Name}'");
            // This path is for messages only and keeps the names as written in the file:
            // "Menu/Button" with the key "Label" gives "Menu/Button/Label", even if an earlier
            // entry has renamed the button.
            var path = p.Name is "" or "." ? objectPath : Join(objectPath, p.Name);
            if (p.Value.ValueKind != JsonValueKind.Object) throw site.With($"overrides.{p.Name}").Error("expected a JSON object");
            targets.Add((target, p.Value, path));
        }
        foreach (var (target, entry, path) in targets)
        {
            if (entry.TryGetProperty("name", out var name)) target.Name = ReadString(name, site.With("name"));
            ApplyObjectKeys(target, entry, path, extraKeys: ["name"], componentKeys: true);
        }
    }

    /// <summary>Applies tag, active, rect, components and children; with <paramref name="componentKeys"/> any other
    /// key names a component already on the object whose fields are changed.</summary>
    void ApplyObjectKeys(GameObject go, JsonElement node, string path, string[] extraKeys, bool componentKeys = false)
    {
        // Passing go as the owner matters beyond messages: TreeContext resolves "@." and "@./a"
        // from the site's owner.
        var site = new BindSite(_tree.File, _tree, go, path, "");
        // Keys take effect in file order. An override entry that adds a component and also changes
        // it by name must therefore list "components" first, or OverrideComponent will not find
        // it.
        foreach (var p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "tag":
                    go.Tag = ReadString(p.Value, site.With("tag"));
                    break;
                case "active":
                    // Read returns a boxed bool or throws, JSON null included, so "is true" only
                    // unboxes. The callback is empty because a bool is never a reference.
                    go.SetActiveSilently(ValueReader.Read(p.Value, typeof(bool), site.With("active"), _ => { }) is true);
                    break;
                case "rect":
                    ApplyRect(go.transform, p.Value, site.With("rect"));
                    break;
                case "components":
                    AddComponents(go, p.Value, site.With("components"));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw site.With("children").Error("expected a list of objects");
                    // Children are added to those already present; on a template reference they
                    // join the ones the template brought.
                    foreach (var child in p.Value.EnumerateArray()) BuildNode(child, go, path, "GameObject");
                    break;
                default:
                    // The extra keys are tested before component names, otherwise "name" in an
                    // override would be looked up as a component type.
                    if (Array.IndexOf(extraKeys, p.Name) >= 0) break;
                    if (componentKeys) { OverrideComponent(go, p.Name, p.Value, site); break; }
                    throw site.With(p.Name).Error($"unknown key '{p.Name}' (an object has {string.Join(", ", ObjectKeys)}; a template reference also template and overrides)");
            }
        }
    }

    void AddComponents(GameObject go, JsonElement list, BindSite site)
    {
        if (list.ValueKind != JsonValueKind.Array) throw site.Error("expected a list of { \"type\": ... } objects");
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw site.Error("each component needs \"type\": the component class's name");
            var type = FindComponentType(typeName.GetString()!, site);
            Component component;
            // If creation fails with a wrapping exception, the inner message is shown, as that one
            // tells the real cause.
            try { component = go.AddComponent(type); }
            catch (Exception e) { throw site.Error($"{type.Name} could not be created: {(e.InnerException ?? e).Message}", e); }
            // The "components" label is cleared because BindMembers labels each field itself, as
            // Type.field.
            ValueReader.BindMembers(component, entry, site with { Member = "" }, skip: "type");
        }
    }

    void OverrideComponent(GameObject go, string typeName, JsonElement fields, BindSite site)
    {
        var type = FindComponentType(typeName, site.With(typeName));
        // RectTransform is taken from go.transform, as TreeContext does when it resolves a
        // reference. An override changes only a component that exists and does not add one.
        var component = (type == typeof(RectTransform) ? go.transform : go.GetComponent(type))
            ?? throw site.With(typeName).Error($"object has no {typeName} to override (add one with \"components\")");
        if (fields.ValueKind != JsonValueKind.Object) throw site.With(typeName).Error("expected { \"field\": value, ... }");
        ValueReader.BindMembers(component, fields, site with { Member = "" });
    }

    static Type FindComponentType(string name, BindSite site) =>
        ComponentTypes.Find(name, out var problem) ?? throw site.Error(problem);

    /// <summary>
    /// Keys that are absent leave their values alone, so { "pos": [10, 0] } on a template copy
    /// moves it and keeps the template's anchors, pivot and size.
    /// </summary>
    static void ApplyRect(RectTransform t, JsonElement rect, BindSite site)
    {
        if (rect.ValueKind != JsonValueKind.Object) throw site.Error($"expected {{ {string.Join(", ", RectKeys)} }}");
        foreach (var p in rect.EnumerateObject())
        {
            var at = site.With($"rect.{p.Name}");
            switch (p.Name)
            {
                case "anchorMin": t.anchorMin = Vector(p.Value, at); break;
                case "anchorMax": t.anchorMax = Vector(p.Value, at); break;
                case "pivot": t.pivot = Vector(p.Value, at); break;
                case "pos": t.anchoredPosition = Vector(p.Value, at); break;
                case "size": t.sizeDelta = Vector(p.Value, at); break;
                case "scale":
                    // A single number scales both axes: 2 becomes (2, 2).
                    t.localScale = p.Value.ValueKind == JsonValueKind.Number ? new Vector2((float)p.Value.GetDouble()) : Vector(p.Value, at);
                    break;
                case "rotation": t.localRotation = (float)ValueReader.Read(p.Value, typeof(float), at, _ => { })!; break;
                default: throw at.Error($"unknown rect key '{p.Name}' (one of {string.Join(", ", RectKeys)})");
            }
        }
    }

    static Vector2 Vector(JsonElement json, BindSite site) => (Vector2)ValueReader.Read(json, typeof(Vector2), site, _ => { })!;

    /// <summary>
    /// Null means the key is absent, which lets callers fall back with ??. A "name" that is not a
    /// string, JSON null included, is an error.
    /// </summary>
    static string? ReadName(JsonElement node, BindSite site) =>
        node.TryGetProperty("name", out var name) ? ReadString(name, site.With("name")) : null;

    static string ReadString(JsonElement json, BindSite site) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw site.Error($"expected a string, got {json.ValueKind}");

    /// <summary>
    /// A top-level name gets no leading slash: "" and "Hud" give "Hud", then "Hud" and "Score" give
    /// "Hud/Score".
    /// </summary>
    static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;
}
