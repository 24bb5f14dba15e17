using System.Runtime.InteropServices;
using Tessel.Engine;

namespace Tessel;

public static partial class KvUtil
{
    /// <summary>
    /// The contact mail's recipient, subject and body while the master words are not loaded yet (configuration:
    /// the host may set them from its settings).
    /// </summary>
    public static class MailFallback
    {
        public static string Recipient { get; set; } = "";
        public static string Title { get; set; } = "Tessel";
        public static string Body { get; set; } = "\n\n{os_name} / {app_version} / {model} / {data_id}";
    }

    /// <summary>
    /// Opens a contact mail to the words' recipient with their subject and body, the body telling which system,
    /// app version and device it came from and the player's data id. The subject and body are percent-encoded;
    /// the address goes through the safe opener as a mailto address. No screen of the game calls it yet.
    /// </summary>
    public static void OpenMailer(string contact_us_data_id) => UrlOpener.Open(MailerAddress(contact_us_data_id));

    /// <summary>The mailto address <see cref="OpenMailer"/> opens.</summary>
    public static string MailerAddress(string contact_us_data_id)
    {
        var ready = GameHooks.WordsReady();
        var recipient = (ready ? GameHooks.GetWord("inquiry_mail_recipient_address", MailFallback.Recipient) : null) ?? MailFallback.Recipient;
        var title = (ready ? GameHooks.GetWord("inquiry_mail_title", MailFallback.Title) : null) ?? MailFallback.Title;
        var body = ((ready ? GameHooks.GetWord("inquiry_mail_body", MailFallback.Body) : null) ?? MailFallback.Body)
            .Replace("{os_name}", RuntimeInformation.OSDescription, StringComparison.Ordinal)
            .Replace("{app_version}", Application.version, StringComparison.Ordinal)
            .Replace("{model}", DeviceModel(), StringComparison.Ordinal)
            .Replace("{data_id}", contact_us_data_id, StringComparison.Ordinal);
        return "mailto:" + recipient + "?subject=" + Uri.EscapeDataString(title) + "&body=" + Uri.EscapeDataString(body);
    }

    // A desktop has no model name; its kind and processor say as much without naming the machine.
    static string DeviceModel() => "desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
}
