namespace Tessel;

/// <summary>Base of every master-data row object; it carries nothing itself so any master list can be held as one type.</summary>
public class KvEntityMaster
{
}
