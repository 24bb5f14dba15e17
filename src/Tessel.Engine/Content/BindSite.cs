namespace Tessel.Engine;

/// <summary>Where a value is being bound: the file, the object path inside it and the member, for error messages;
/// and the tree whose references it may name (none for data assets).</summary>
internal readonly record struct BindSite(string File, TreeContext? Tree, GameObject? Owner, string ObjectPath, string Member)
{
    public BindSite With(string member) => this with { Member = member };

    public ContentLoadException Error(string message, Exception? inner = null)
    {
        var where = ObjectPath.Length > 0 ? $"object '{ObjectPath}'" : "";
        if (Member.Length > 0) where = where.Length > 0 ? $"{where}, {Member}" : Member;
        return new ContentLoadException(File, where.Length > 0 ? $"{where}: {message}" : message, inner);
    }
}
