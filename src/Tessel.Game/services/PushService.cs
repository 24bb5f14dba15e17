using Tessel.Engine;

namespace Tessel;

/// <summary>Local reminder notifications; scheduling arrives with the notification feature.</summary>
public class PushService
{
    /// <summary>Schedules the reminders for the time in the background (the suspend step calls it after saving).</summary>
    public void SetLocalPush()
    {
        Debug.Log("[Push] SetLocalPush");
    }

    /// <summary>Withdraws every scheduled and shown reminder (the first thing a resume does).</summary>
    public void DeleteLocalPush()
    {
        Debug.Log("[Push] DeleteLocalPush");
    }
}
