namespace Tessel;

/// <summary>Local reminder notifications; scheduling arrives with the notification feature.</summary>
public class PushService
{
}
