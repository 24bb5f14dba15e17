namespace Tessel;

/// <summary>Where a resource is said to come from. Every caller passes <see cref="Builtin"/>; the value does not
/// change how a resource is found, it only keeps the call sites telling the same story.</summary>
public enum AssetLoadType
{
    DL = 0,
    Builtin = 1,
    BuiltInEncrypt = 2,
}
