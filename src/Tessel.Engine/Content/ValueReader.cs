using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Turns a JSON value into a value of a member's type: numbers, strings, booleans, enums by name, colours
/// "#RRGGBB(AA)", vectors [x, y] and [x, y, z], lists and arrays, asset paths, references "@path" inside the tree,
/// nested [Serializable] classes, and null. References are handed to the tree and assigned once it is complete.
/// </summary>
internal static class ValueReader
{
    /// <summary>Reads <paramref name="json"/> as <paramref name="type"/>. For a reference it returns null now and
    /// calls <paramref name="assignLater"/> with the target when the tree resolves.</summary>
    public static object? Read(JsonElement json, Type type, BindSite site, Action<object?> assignLater)
    {
        // Null is settled before any type test: int refuses it, while int? and classes accept it.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Expected(site, type, json);
            return null;
        }
        // From here int? is treated as int; a boxed int can be stored in either.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(site, type, json);
        // This test must precede the IsPrimitive one, because bool is itself a primitive and would
        // be sent to ReadNumber.
        if (type == typeof(bool))
            return json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(site, type, json) };
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(json, type, site);
        if (type.IsEnum) return ReadEnum(json, type, site);
        if (type == typeof(Color))
            return json.ValueKind == JsonValueKind.String && Color.TryParse(json.GetString(), out var c) ? c : throw Expected(site, type, json);
        if (type == typeof(Vector2)) { var v = ReadFloats(json, 2, site, type); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = ReadFloats(json, 3, site, type); return new Vector3(v[0], v[1], v[2]); }
        // This must come before the class tests below, or a path string for a GameObject field
        // would go to ReadAsset. An interface is taken to be one that a component implements, so a
        // field typed IList<T> lands here and not in ReadList.
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return ReadObject(json, type, site, assignLater);
        if (type.IsArray) return ReadArray(json, type.GetElementType()!, site);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type, site);
        // For the remaining classes the JSON form decides: a string is a path to load, an object
        // is built in place.
        if (json.ValueKind == JsonValueKind.String && type.IsClass) return ReadAsset(json.GetString()!, type, site);
        if (json.ValueKind == JsonValueKind.Object && type.IsClass) return ReadNested(json, type, site);
        throw Expected(site, type, json);
    }

    /// <summary>Binds every key of a JSON object to the target's members (keys in <paramref name="skip"/> aside).</summary>
    public static void BindMembers(object target, JsonElement json, BindSite site, string? skip = null)
    {
        // The runtime type is used, so fields of a derived component are found although the caller
        // holds it as a Component.
        var type = target.GetType();
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name == skip) continue;
            var member = MemberBinder.Find(type, property.Name)
                ?? throw site.With($"{type.Name}.{property.Name}").Error($"{type.Name} has no field '{property.Name}'{Hint(type, property.Name)}");
            var memberSite = site.With($"{type.Name}.{property.Name}");
            // Only values kept in a tree are copied later, so the auto-property check is skipped
            // when there is no tree.
            if (site.Tree is not null && member.LostInCopies)
                throw memberSite.Error($"{type.Name}.{member.Name} is an auto-property, so copies of the template would lose it; " +
                                       "keep it in a [SerializeField] field");
            var value = Read(property.Value, member.Type, memberSite, v => member.Set(target, v));
            // Reflection wraps an exception thrown by a setter, so the message is taken from the
            // inner one.
            try { member.Set(target, value); }
            catch (TargetInvocationException e) { throw memberSite.Error($"setting it failed: {e.InnerException?.Message}", e); }
        }
    }

    static object ReadNumber(JsonElement json, Type type, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Expected(site, type, json);
        // Each arm boxes the exact type asked for, because callers unbox directly: ApplyRect's
        // (float) cast would fail on a boxed double. Null marks a failure, such as 1.5 for an int,
        // 300 for a byte, or 1e39 for a float, which would become infinity. Primitives without an
        // arm, such as char or ushort, fail the same way.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => json.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => json.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => json.TryGetByte(out var b) ? b : null,
            TypeCode.UInt32 => json.TryGetUInt32(out var u) ? u : null,
            TypeCode.UInt64 => json.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.Single => float.IsFinite((float)json.GetDouble()) ? (float)json.GetDouble() : null,
            TypeCode.Double => json.GetDouble(),
            TypeCode.Decimal => json.TryGetDecimal(out var d) ? d : null,
            _ => null,
        };
        return value ?? throw Expected(site, type, json);
    }

    static object ReadEnum(JsonElement json, Type type, BindSite site)
    {
        var names = Enum.GetNames(type);
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        // The name must match exactly, case included. Enum.Parse alone would also accept numeric
        // strings such as "3" and comma-separated lists.
        if (text is not null && Array.IndexOf(names, text) >= 0) return Enum.Parse(type, text);
        throw site.Error($"expected a {type.Name} by name (one of {string.Join(", ", names)}), got {Show(json)}");
    }

    static float[] ReadFloats(JsonElement json, int count, BindSite site, Type type)
    {
        // The length must match exactly: [1, 2, 3] is refused for a Vector2 rather than cut short.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count) throw Expected(site, type, json);
        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(site, type, json);
            values[i++] = (float)item.GetDouble();
        }
        return values;
    }

    /// <summary>"@path" is an object in this tree; a plain string is a template path (for a component field: that
    /// template root's component of the field's type).</summary>
    static object? ReadObject(JsonElement json, Type type, BindSite site, Action<object?> assignLater)
    {
        if (json.ValueKind != JsonValueKind.String) throw Expected(site, type, json);
        var text = json.GetString()!;
        if (text.StartsWith('@'))
        {
            if (site.Tree is null) throw site.Error($"a reference ('{text}') only works inside a template or scene");
            // The type goes along because the target is only known later; TreeContext uses it to
            // choose between the object, its transform and one of its components.
            site.Tree.Defer(text, type, site, assignLater);
            return null;
        }
        var template = Resources.Load<GameObject>(text);
        // No clone is made here: a GameObject field receives the loaded template itself, and a
        // component field receives the component on that template's root.
        if (template is null || type == typeof(GameObject)) return template;
        if (type == typeof(RectTransform)) return template.transform;
        return template.GetComponent(type)
            ?? throw site.Error($"template '{text}' has no {type.Name} on its root (write '@path' for an object in this file)");
    }

    static Array ReadArray(JsonElement json, Type elementType, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(site, elementType.MakeArrayType(), json);
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The callback needs its own copy of the index because it runs after the loop. If it
            // captured i, then with three items each late write would aim at slot 3, past the end.
            var index = i++;
            array.SetValue(Read(item, elementType, site.With($"{site.Member}[{index}]"), v => array.SetValue(v, index)), index);
        }
        return array;
    }

    static IList ReadList(JsonElement json, Type listType, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(site, listType, json);
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in json.EnumerateArray())
        {
            var index = list.Count;
            list.Add(Read(item, elementType, site.With($"{site.Member}[{index}]"), v => list[index] = v));
        }
        return list;
    }

    static object? ReadAsset(string path, Type type, BindSite site)
    {
        if (path.StartsWith('@')) throw site.Error($"a reference ('{path}') needs a GameObject, RectTransform or component field, not {type.Name}");
        // The default element tells Expected to leave out the "got" part, since the type is at
        // fault here and not the JSON.
        if (!Resources.CanLoad(type)) throw Expected(site, type, default);
        return Resources.Load(type, path);
    }

    static object ReadNested(JsonElement json, Type type, BindSite site)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw site.Error($"{type.Name} needs a public parameterless constructor to be read from a JSON object");
        // Copies of a template copy only [Serializable] classes deeply; anything else would be shared between copies.
        if (site.Tree is not null && !type.IsDefined(typeof(SerializableAttribute), inherit: false))
            throw site.Error($"{type.Name} must be marked [Serializable] to be kept in a template");
        var value = Activator.CreateInstance(type)!;
        // The site keeps its owner, so "@." inside a nested object still means the GameObject that
        // holds the component. Deferred references write to this same instance after it has been
        // stored in its member.
        BindMembers(value, json, site);
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// The Undefined check is needed because GetRawText throws on a default element.
    /// </summary>
    static ContentLoadException Expected(BindSite site, Type type, JsonElement json) =>
        site.Error($"expected {Describe(type)}" + (json.ValueKind == JsonValueKind.Undefined ? "" : $", got {Show(json)}"));

    /// <summary>
    /// Follows the type tests in Read. A type newly supported there needs a line here too, or its
    /// errors may say that it cannot be read from content.
    /// </summary>
    static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
            return $"a whole number ({type.Name})";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return $"a number ({type.Name})";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(Vector2)) return "a vector [x, y]";
        if (type == typeof(Vector3)) return "a vector [x, y, z]";
        if (type == typeof(GameObject)) return "a reference \"@path\" or a template path";
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return $"a reference \"@path\" to an object with a {type.Name}";
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "a list [ ... ]";
        if (Resources.CanLoad(type)) return $"a {type.Name} path or null";
        if (type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            return $"a JSON object of {type.Name}'s fields";
        return $"a value of a supported type, but {type.Name} cannot be read from content";
    }

    static string Show(JsonElement json)
    {
        var raw = json.GetRawText();
        // Long values are cut to 60 characters in all: 57 of the text and three dots.
        return raw.Length <= 60 ? raw : raw[..57] + "...";
    }

    /// <summary>Close spellings first, then the whole list when it is short.</summary>
    static string Hint(Type type, string key)
    {
        var keys = MemberBinder.Keys(type).ToList();
        // Case is ignored and up to two edits are allowed, so "Sped" suggests "speed" at distance
        // 1. With no close name and more than 12 fields, no hint is given.
        var close = keys.Where(k => Distance(k.ToLowerInvariant(), key.ToLowerInvariant()) <= 2).ToList();
        if (close.Count > 0) return $" (did you mean {string.Join(" or ", close.Select(k => $"'{k}'"))}?)";
        return keys.Count is > 0 and <= 12 ? $" (its fields: {string.Join(", ", keys)})" : "";
    }

    /// <summary>
    /// Counts the fewest insertions, deletions and replacements that turn a into b, keeping one row
    /// of the usual table. For "ab" and "b" the row goes from [0, 1] to [1, 1] to [2, 1], so the
    /// result is 1.
    /// </summary>
    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        // Row zero: reaching the first j characters of b from nothing takes j insertions.
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            // Keeps the previous row's value at j - 1, which the loop overwrites before the
            // replacement cost needs it.
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                // Before this assignment row[j] is still the previous row's value (a deletion),
                // while row[j - 1] already belongs to the current one (an insertion). The diagonal
                // costs nothing extra when the characters match.
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
