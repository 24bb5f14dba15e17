namespace Tessel.FaultCampaign;

/// <summary>How one case or one kill ended.</summary>
public enum CaseOutcome
{
    /// <summary>No crash, no hang, the player's data whole, and the next good boot reached the title.</summary>
    Survived,

    /// <summary>Player data was lost or damaged, the game crashed, or the next good boot did not reach the title.</summary>
    Lost,

    /// <summary>Neither the title nor a popup appeared within the time-out.</summary>
    Hung,
}
