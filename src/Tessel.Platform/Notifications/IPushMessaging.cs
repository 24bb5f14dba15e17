namespace Tessel.Platform.Notifications;

/// <summary>The push messaging service: a device token, messages, and the topics the device listens to.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;

    event Action<string>? MessageReceived;

    void SubscribeToTopic(string topic);

    void UnsubscribeFromTopic(string topic);
}
