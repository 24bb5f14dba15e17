namespace Tessel.Engine;

/// <summary>Marks a private field as part of a component's saved state: templates bind it and clones copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
