/*
 * Walks controller JSON from the outside in: Read parses the text and checks the root, then
 * ReadState, ReadClip, ReadTrack and ReadKey each read one level and hand plain objects back up.
 * State names are tied together once the whole list is read, because a state may name one that
 * comes later. On the way down the callers extend a "where" text, which Fail puts in front of the
 * message. The first problem ends the load with a ContentLoadException, so no partly built
 * controller is returned. The methods are static and share just the constant tables at the top.
 */
using System.Numerics;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Turns controller JSON into an <see cref="AnimatorController"/>. Strict on purpose: an unknown member, a key
/// out of order or a value of the wrong kind fails with the file, state and track named, so a typo in an
/// animation surfaces when it loads instead of as a silently missing motion.
/// </summary>
static class AnimatorControllerReader
{
    /// <summary>
    /// Comments and trailing commas are tolerated as hand-editing conveniences; the strictness lies
    /// in the member and value checks below.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// CheckMembers compares with these lists exactly, case included, so a new JSON member must be
    /// added here as well as read below.
    /// </summary>
    static readonly string[] RootMembers = ["states", "default"];
    static readonly string[] StateMembers = ["name", "clip", "loop", "next"];
    static readonly string[] ClipMembers = ["length", "tracks"];
    static readonly string[] TrackMembers = ["path", "property", "keys"];

    /// <summary>
    /// Values are copied out of the document as strings and numbers before the using block disposes
    /// it, so the controller keeps no JsonElement, which would be unusable afterwards.
    /// </summary>
    public static AnimatorController Read(string json, string source)
    {
        JsonDocument doc;
        // A byte-order mark is text to the JSON reader; editors like to add one.
        try { doc = JsonDocument.Parse(json.TrimStart('\uFEFF'), Options); }
        catch (JsonException e) { throw new ContentLoadException(source, $"is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(source, "", "the file must hold an object with \"states\"");
            // Runs before the lookup, so a misspelt "state" is reported as an unknown member
            // instead of as a missing list.
            CheckMembers(root, RootMembers, source, "");
            if (!root.TryGetProperty("states", out var statesJson) || statesJson.ValueKind != JsonValueKind.Array || statesJson.GetArrayLength() == 0)
                throw Fail(source, "", "\"states\" must be a non-empty list");

            var states = new List<AnimatorState>();
            var index = 0;
            foreach (var s in statesJson.EnumerateArray())
            {
                var state = ReadState(s, source, index++);
                // Names compare by exact case, so "Open" and "open" are two states. They must be
                // unique because "next" and "default" refer to states by name.
                if (states.Exists(x => x.Name == state.Name)) throw Fail(source, $"state '{state.Name}'", "the name is used twice");
                states.Add(state);
            }
            // Second pass: ReadState fills in just NextName, and the state objects exist only now.
            // A state may name itself or close a circle; Animator.Tick limits the handovers in one
            // frame.
            foreach (var state in states)
            {
                if (state.NextName is null) continue;
                state.Next = states.Find(x => x.Name == state.NextName)
                    ?? throw Fail(source, $"state '{state.Name}'", $"next state '{state.NextName}' does not exist");
            }

            // Without a "default" member the first state in the list is the default, so the order
            // of the list matters. An explicit null is refused here, unlike for "next".
            var defaultState = states[0];
            if (root.TryGetProperty("default", out var def))
            {
                var name = def.ValueKind == JsonValueKind.String ? def.GetString()! : throw Fail(source, "", "\"default\" must be a state name");
                defaultState = states.Find(x => x.Name == name) ?? throw Fail(source, "", $"default state '{name}' does not exist");
            }
            return new AnimatorController(source, states, defaultState);
        }
    }

    static AnimatorState ReadState(JsonElement s, string source, int index)
    {
        // Counts from 1 for the reader of the message: index 2 gives "state #3". The name replaces
        // it as soon as it is known, so later messages can use it.
        var where = $"state #{index + 1}";
        if (s.ValueKind != JsonValueKind.Object) throw Fail(source, where, "must be an object");
        if (s.TryGetProperty("name", out var nameJson) && nameJson.ValueKind == JsonValueKind.String && nameJson.GetString() is { Length: > 0 } name)
            where = $"state '{name}'";
        else throw Fail(source, where, "needs a \"name\"");
        // Comes after the name is read so that an unknown member is reported under the state's
        // name.
        CheckMembers(s, StateMembers, source, where);

        var loop = false;
        if (s.TryGetProperty("loop", out var loopJson))
            loop = loopJson.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(source, where, "\"loop\" must be true or false"),
            };
        // A "next" of null means the same as leaving it out: nothing follows this state. An empty
        // string is not null and fails later in Read, since state names are never empty.
        string? next = null;
        if (s.TryGetProperty("next", out var nextJson) && nextJson.ValueKind != JsonValueKind.Null)
            next = nextJson.ValueKind == JsonValueKind.String ? nextJson.GetString() : throw Fail(source, where, "\"next\" must be a state name");
        // Animator.Tick hands over only from states that do not loop, so this "next" would be
        // silently ignored.
        if (loop && next is not null) throw Fail(source, where, "a looping state never ends, so it cannot have a \"next\" state");

        if (!s.TryGetProperty("clip", out var clipJson) || clipJson.ValueKind != JsonValueKind.Object)
            throw Fail(source, where, "needs a \"clip\" object with \"length\" and \"tracks\"");
        return new AnimatorState(name, ReadClip(clipJson, source, where), loop, next);
    }

    static AnimationClip ReadClip(JsonElement c, string source, string where)
    {
        CheckMembers(c, ClipMembers, source, where + ", clip");
        // Zero is allowed and gives a state that has ended as soon as it is entered. The finite
        // check catches numbers too large for a float, such as 1e40, which can be read as
        // infinity.
        if (!c.TryGetProperty("length", out var lengthJson) || lengthJson.ValueKind != JsonValueKind.Number || lengthJson.GetSingle() is var length && (length < 0 || !float.IsFinite(length)))
            throw Fail(source, where, "the clip needs a \"length\" in seconds, 0 or more");
        var tracks = new List<AnimationTrack>();
        // A clip without "tracks" is accepted: its state moves nothing but still lasts for its
        // length, so it can serve as a pause before "next".
        if (c.TryGetProperty("tracks", out var tracksJson))
        {
            if (tracksJson.ValueKind != JsonValueKind.Array) throw Fail(source, where, "\"tracks\" must be a list");
            var i = 0;
            foreach (var t in tracksJson.EnumerateArray()) tracks.Add(ReadTrack(t, length, source, where, ++i));
        }
        return new AnimationClip(length, tracks);
    }

    static AnimationTrack ReadTrack(JsonElement t, float length, string source, string state, int number)
    {
        var where = $"{state}, track {number}";
        if (t.ValueKind != JsonValueKind.Object) throw Fail(source, where, "must be an object");
        var path = "";
        if (t.TryGetProperty("path", out var pathJson))
            path = pathJson.ValueKind == JsonValueKind.String ? pathJson.GetString()! : throw Fail(source, where, "\"path\" must be text");
        // A missing or non-text property becomes an empty string, which the enum check below
        // refuses with the list of valid names.
        var propertyName = t.TryGetProperty("property", out var propJson) && propJson.ValueKind == JsonValueKind.String ? propJson.GetString()! : "";
        where = $"{state}, track {number} (path '{path}', property '{propertyName}')";
        CheckMembers(t, TrackMembers, source, where);
        // Enum.TryParse also accepts numbers, so "3" would select a property by its position in
        // the enum. Requiring a letter first stops that; for an empty name FirstOrDefault yields
        // the null character, which is no letter.
        if (!Enum.TryParse<AnimatedProperty>(propertyName, ignoreCase: true, out var property) || !char.IsLetter(propertyName.FirstOrDefault()))
            throw Fail(source, where, "\"property\" must be one of x, y, scale, scaleX, scaleY, rotation, alpha, color, active, sprite");
        if (!t.TryGetProperty("keys", out var keysJson) || keysJson.ValueKind != JsonValueKind.Array || keysJson.GetArrayLength() == 0)
            throw Fail(source, where, "\"keys\" must be a non-empty list of [time, value, \"ease\"]");

        var keys = new AnimationKey[keysJson.GetArrayLength()];
        var k = 0;
        foreach (var key in keysJson.EnumerateArray())
        {
            keys[k] = ReadKey(key, property, source, $"{where}, key {k + 1}");
            // The small allowance absorbs float rounding: in a clip of 0.5 seconds a key at
            // 0.50005 passes and one at 0.502 fails.
            if (keys[k].Time > length + 1e-4f) throw Fail(source, $"{where}, key {k + 1}", $"time {keys[k].Time} is past the clip length {length}");
            // Equal times are allowed, so 0, 0.5, 0.5, 1 passes while 0.5, 0.4 fails.
            if (k > 0 && keys[k].Time < keys[k - 1].Time) throw Fail(source, $"{where}, key {k + 1}", "keys must be in time order");
            k++;
        }
        return new AnimationTrack(path, property, keys);
    }

    /// <summary>
    /// Packs the value into a Vector4 in the layout TrackBinding.Apply unpacks: single numbers in
    /// X, a scale in X and Y, a colour in X to W, and active as 1 or 0 in X. Sprite keys leave the
    /// vector zero and carry a path instead. Both sides must change together.
    /// </summary>
    static AnimationKey ReadKey(JsonElement key, AnimatedProperty property, string source, string where)
    {
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is < 2 or > 3)
            throw Fail(source, where, "a key is [time, value] or [time, value, \"ease\"]");
        var timeJson = key[0];
        if (timeJson.ValueKind != JsonValueKind.Number || timeJson.GetSingle() is var time && (time < 0 || !float.IsFinite(time)))
            throw Fail(source, where, "the time must be a number of seconds, 0 or more");
        var ease = Ease.Linear;
        if (key.GetArrayLength() == 3)
        {
            var easeName = key[2].ValueKind == JsonValueKind.String ? key[2].GetString()! : "";
            // Needs the same leading letter as the property name, so an ease cannot be given by
            // number. Case is ignored: "outquad" works.
            if (!Enum.TryParse(easeName, ignoreCase: true, out ease) || !char.IsLetter(easeName.FirstOrDefault()))
                throw Fail(source, where, $"unknown ease '{easeName}' (known: {string.Join(", ", Enum.GetNames<Ease>())})");
        }
        var value = key[1];
        return property switch
        {
            AnimatedProperty.Scale => new AnimationKey(time, ReadScale(value, source, where), ease),
            AnimatedProperty.Color => new AnimationKey(time, ReadColor(value, source, where), ease),
            AnimatedProperty.Active => new AnimationKey(time, new Vector4(ReadBool(value, source, where) ? 1 : 0, 0, 0, 0), ease),
            AnimatedProperty.Sprite => new AnimationKey(time, Vector4.Zero, ease, ReadSpritePath(value, source, where)),
            _ => new AnimationKey(time, new Vector4(ReadNumber(value, source, where), 0, 0, 0), ease),
        };
    }

    /// <summary>
    /// The finite check refuses a number too large for a float, which would otherwise reach the
    /// object's position or scale as infinity.
    /// </summary>
    static float ReadNumber(JsonElement v, string source, string where) =>
        v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && float.IsFinite(f) ? f : throw Fail(source, where, $"the value must be a number, not {v.GetRawText()}");

    static Vector4 ReadScale(JsonElement v, string source, string where)
    {
        // One number scales both axes: 1.5 becomes (1.5, 1.5), while [1, -1] keeps its two values.
        if (v.ValueKind == JsonValueKind.Number) { var s = ReadNumber(v, source, where); return new Vector4(s, s, 0, 0); }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
            return new Vector4(ReadNumber(v[0], source, where), ReadNumber(v[1], source, where), 0, 0);
        throw Fail(source, where, $"a scale is a number or [x, y], not {v.GetRawText()}");
    }

    static Vector4 ReadColor(JsonElement v, string source, string where)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out var c)) return new Vector4(c.r, c.g, c.b, c.a);
        throw Fail(source, where, $"a colour is \"#RRGGBB\" or \"#RRGGBBAA\", not {v.GetRawText()}");
    }

    /// <summary>
    /// Numbers count only when exactly 0 or 1; 0.5 is refused rather than rounded.
    /// </summary>
    static bool ReadBool(JsonElement v, string source, string where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when v.GetDouble() is 0 or 1 => v.GetDouble() == 1,
        _ => throw Fail(source, where, $"an active key is true or false, not {v.GetRawText()}"),
    };

    /// <summary>
    /// Only the kind of value is checked. The picture is loaded when TrackBinding applies the key,
    /// so a wrong path does not fail here. Null is a valid key without a picture.
    /// </summary>
    static string? ReadSpritePath(JsonElement v, string source, string where) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw Fail(source, where, $"a sprite key names a picture (\"Textures/...\") or is null, not {v.GetRawText()}"),
    };

    /// <summary>
    /// The element must already be known to be an object, because EnumerateObject throws
    /// InvalidOperationException on other kinds, without naming the file or state. The callers
    /// check ValueKind first.
    /// </summary>
    static void CheckMembers(JsonElement obj, string[] known, string source, string where)
    {
        foreach (var member in obj.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0)
                throw Fail(source, where, $"unknown member \"{member.Name}\" (expected {string.Join(", ", known)})");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// switch arms and ?? expressions. An empty where marks a problem of the file as a whole.
    /// </summary>
    static ContentLoadException Fail(string source, string where, string message) =>
        new(source, where.Length == 0 ? message : $"{where}: {message}");
}
