namespace Tessel;

/// <summary>The cross-promotion entries; rotation arrives with the cross-promotion banner.</summary>
public class AppealAppService
{
}
