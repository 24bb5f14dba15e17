namespace Tessel;

/// <summary>A master row that is also bound to a date window (texts in the clock's date format; empty or "null" is open).</summary>
public class CommonUnlockEntity : CommonUnlockVersionEntity
{
    public string? StartDate;
    public string? EndDate;
}
