using System.Reflection;

namespace Tessel.Engine;

/// <summary>A field or settable property a content key binds to.</summary>
internal sealed class BoundMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public BoundMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public BoundMember(PropertyInfo property, bool lostInCopies)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        LostInCopies = lostInCopies;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>An auto-property whose hidden field is not saved state: a template copy would drop its value.</summary>
    public bool LostInCopies { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
