using System.Numerics;

namespace Tessel.Engine;

/// <summary>The keys of one property of one object under the animator (<see cref="Path"/> "" = the animator's own).</summary>
public sealed class AnimationTrack
{
    readonly AnimationKey[] _keys;
    readonly int[] _movementEnds;
    Sprite?[]? _sprites;
    bool[]? _spriteLooked;

    public AnimationTrack(string path, AnimatedProperty property, AnimationKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        Path = path;
        Property = property;
        _keys = keys;
        // Keys that change the value one after another are one movement; a key that repeats the one before is a
        // pause. Each key knows the last key of the movement it starts (itself when a pause follows it).
        _movementEnds = new int[keys.Length];
        _movementEnds[^1] = keys.Length - 1;
        for (var i = keys.Length - 2; i >= 0; i--)
            _movementEnds[i] = keys[i].Value == keys[i + 1].Value ? i : _movementEnds[i + 1];
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Active and sprite tracks jump from key to key; the others interpolate.</summary>
    public bool IsDiscrete => Property is AnimatedProperty.Active or AnimatedProperty.Sprite;

    /// <summary>Movement, growth, turning and fading: what reduced motion shows at its end (<see cref="EvaluateSettled"/>).
    /// Colour, sprite and active keys carry what the scene shows, so they keep their times.</summary>
    public bool IsMotion => Property is not (AnimatedProperty.Color or AnimatedProperty.Sprite or AnimatedProperty.Active);

    /// <summary>The last key at or before <paramref name="time"/>, or the first key before it starts.</summary>
    public int KeyIndexAt(float time)
    {
        var i = 0;
        while (i + 1 < _keys.Length && _keys[i + 1].Time <= time) i++;
        return i;
    }

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key, eased between.</summary>
    public Vector4 Evaluate(float time)
    {
        var i = KeyIndexAt(time);
        var key = _keys[i];
        if (IsDiscrete || i + 1 >= _keys.Length || time <= key.Time) return key.Value;
        var next = _keys[i + 1];
        var span = next.Time - key.Time;
        var t = span > 0 ? (time - key.Time) / span : 1f;
        return Vector4.Lerp(key.Value, next.Value, Easing.Evaluate(key.Ease, t));
    }

    /// <summary>
    /// Reduced motion: the value at <paramref name="time"/> with every movement already at its end. A run of keys
    /// that each change the value is one movement, shown at its last key from its first; a pause (a key repeating
    /// the one before) holds, and the movement after it comes at its own time. So a shake or a bounce never
    /// moves, and something that drops in after a pause still appears when it would.
    /// </summary>
    public Vector4 EvaluateSettled(float time) =>
        time < _keys[0].Time ? _keys[0].Value : _keys[_movementEnds[KeyIndexAt(time)]].Value;

    /// <summary>The picture of a sprite key, looked up once through <paramref name="load"/> and kept.</summary>
    internal Sprite? SpriteAt(int keyIndex, Func<string, Sprite?> load)
    {
        _sprites ??= new Sprite?[_keys.Length];
        _spriteLooked ??= new bool[_keys.Length];
        // Looked up once even when missing: the loader has reported it, and a lookup per frame would cost.
        if (!_spriteLooked[keyIndex])
        {
            _spriteLooked[keyIndex] = true;
            var path = _keys[keyIndex].SpritePath;
            if (!string.IsNullOrEmpty(path)) _sprites[keyIndex] = load(path);
        }
        return _sprites[keyIndex];
    }
}
