namespace Tessel.FaultCampaign;

/// <summary>
/// What a player has earned, read straight from the database file: cleared stages, unlocked album entries and one
/// counter the kill runs raise with every save. A boot may add to it, never take away.
/// </summary>
public sealed record PlayerProgress(int ClearedStages, int UnlockedAlbum, int SaveCounter)
{
    public bool IsAtLeast(PlayerProgress other) =>
        ClearedStages >= other.ClearedStages && UnlockedAlbum >= other.UnlockedAlbum && SaveCounter >= other.SaveCounter;

    public override string ToString() => $"{ClearedStages} cleared, {UnlockedAlbum} album, counter {SaveCounter}";
}
