namespace Tessel;

/// <summary>An in-memory user id; it is never saved.</summary>
public static class KvUserIDManager
{
    public static string UserID { get; private set; } = "";

    public static bool HasUserID => UserID.Length > 0;

    public static void InitUserIDIfNeeded()
    {
        if (!HasUserID) UserID = KvUtil.GenerateUUIDv4();
    }

    public static void ClearUserID() => UserID = "";
}
