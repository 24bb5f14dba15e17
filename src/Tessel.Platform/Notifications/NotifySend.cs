using System.ComponentModel;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Tessel.Engine;

namespace Tessel.Platform.Notifications;

/// <summary>
/// Shows a notification through the desktop's notification service with <c>notify-send</c>, run directly with an
/// argument list (the texts come from downloaded master data). Without the tool the notification is only logged,
/// and its absence is reported once.
/// </summary>
public static class NotifySend
{
    public const string AppName = "テッセル";

    static bool _reportedMissing;

    public static void Show(LocalNotification notification)
    {
        Debug.Log($"[Notifications] showing \"{notification.Title}\"");
        try
        {
            var start = new ProcessStartInfo("notify-send") { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + AppName);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Text);
            using var process = Process.Start(start);
            process?.WaitForExit(5000);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            if (_reportedMissing) return;
            _reportedMissing = true;
            Debug.LogWarning($"[Notifications] notify-send is not available ({e.Message}); notifications are only logged");
        }
    }
}
