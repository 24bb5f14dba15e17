using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The key-value side of the database file token: the current token, and while a rotation is on its way to the
/// database, the token the database still holds. Both live in the one save file "tmp" and change in one atomic
/// write, so a crash at any point leaves a pair that still matches the database.
/// </summary>
static class FileTokenStore
{
    /// <summary>The token the database held before a rotation that has not landed in it yet.</summary>
    public const string DB_PREVIOUS_HASH_TAG = "tmp?tag=hp";

    static SaveKey Current => SaveKey.Parse(AbstractDAO.Define.DB_HASH_TAG);
    static SaveKey Previous => SaveKey.Parse(DB_PREVIOUS_HASH_TAG);
    static SaveKey Misuse => SaveKey.Parse(AbstractDAO.Define.DB_MISUSE_TAG);

    public static string LoadCurrent() => KeyValueSave.GetString(AbstractDAO.Define.DB_HASH_TAG);

    public static string LoadPrevious() => KeyValueSave.GetString(DB_PREVIOUS_HASH_TAG);

    /// <summary>Creates the entries a first start lacks (an empty token, no misuse seen) in one write of the file, and
    /// writes nothing when both are there.</summary>
    public static void AddMissingEntries()
    {
        if (KeyValueSave.HasKey(AbstractDAO.Define.DB_HASH_TAG) && KeyValueSave.HasKey(AbstractDAO.Define.DB_MISUSE_TAG)) return;
        KeyValueSave.Edit(Current.FilePath, file =>
        {
            if (!file.Has(Current.Tag)) file.Set(Current.Tag, SaveValue.Of(""));
            if (!file.Has(Misuse.Tag)) file.Set(Misuse.Tag, SaveValue.Of(0));
        });
    }

    /// <summary>Records a rotation before the database is written: the new token, and the one the database keeps until then.</summary>
    public static bool BeginRotation(string next, string inDatabase) => KeyValueSave.Edit(Current.FilePath, file =>
    {
        file.Set(Current.Tag, SaveValue.Of(next));
        file.Set(Previous.Tag, SaveValue.Of(inDatabase));
    });

    /// <summary>The database holds the new token: the old one is no longer accepted.</summary>
    public static bool EndRotation() => KeyValueSave.Edit(Previous.FilePath, file => file.Remove(Previous.Tag));

    /// <summary>Sets the token outright (first token, or undoing a rotation the database refused).</summary>
    public static bool Reset(string token) => KeyValueSave.Edit(Current.FilePath, file =>
    {
        file.Set(Current.Tag, SaveValue.Of(token));
        file.Remove(Previous.Tag);
    });
}
