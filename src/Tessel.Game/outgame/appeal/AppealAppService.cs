namespace Tessel;

/// <summary>
/// The advertised apps of the cross-promotion banner and popup, from the master "appeal_app" rows. It keeps no
/// state: every call reads the cached master list, so rows published with new master data show at once.
/// </summary>
public class AppealAppService
{
    static List<AppealAppEntity> Rows => GD.M?.AppealAppList ?? [];

    /// <summary>The first row with that place in the rotation, or null.</summary>
    public AppealAppEntity? GetAppealAppEntity(int turn) => Rows.FirstOrDefault(row => row.Turn == turn);

    /// <summary>The number of rows; their turns run from 1 to this.</summary>
    public int GetMaxTurn() => Rows.Count;

    /// <summary>The turn after <paramref name="turn"/>, back to 1 after the last.</summary>
    public int GetNextTurn(int turn) => turn < GetMaxTurn() ? turn + 1 : 1;

    /// <summary>
    /// The address to open for a row's address: as written when it is absolute, else relative to the content
    /// server, which serves this project's own pages beside the master data (so a row can name "docs/x.md").
    /// </summary>
    public static string? ResolveAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || Uri.TryCreate(address, UriKind.Absolute, out _)) return address;
        if (!Uri.TryCreate(ServerSettings.ContentServerUrl, UriKind.Absolute, out var server)) return address;
        return new Uri(server, address).AbsoluteUri;
    }
}
