using System.Collections.Concurrent;
using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// Which of the per-frame callbacks a component type has: an <see cref="SceneComponent.Update"/> or a
/// <see cref="SceneComponent.LateUpdate"/> of its own or of a base class below <see cref="SceneComponent"/>. The
/// frame calls only those, since the ones left out are the empty defaults. Worked out once per type.
/// </summary>
internal readonly record struct FrameCalls(bool Update, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, FrameCalls> ByType = new();

    public static FrameCalls Of(Type type) => ByType.GetOrAdd(type, static t =>
        new FrameCalls(Declares(t, nameof(SceneComponent.Update)), Declares(t, nameof(SceneComponent.LateUpdate))));

    // Any parameterless method of that name between the type and SceneComponent counts, so a doubtful case (a method
    // hiding the callback) is called as before rather than left out.
    static bool Declares(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.GetParameters().Length == 0) return true;
        return false;
    }
}
