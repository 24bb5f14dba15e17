namespace Tessel;

/// <summary>The screenshot share sheet; its operations arrive with the share feature.</summary>
public class ShareService
{
}
