/*
 * Checks the mail address KvUtil builds for enquiries, first with the built-in fallbacks and then
 * with loaded words, and how it attaches an object to a parent. UrlOpener.Opener is static, so the
 * constructor swaps in a recorder that collects addresses instead of opening them, and Dispose
 * restores it before the host goes away.
 */
using System.Numerics;
using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests.Util;

/// <summary>The contact mail address and putting a made object under its parent.</summary>
public sealed class MailAndParentTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly List<string> _opened = new();

    /// <summary>
    /// OriginalString keeps the address exactly as it was passed in, where other views of a Uri may
    /// change its escaping.
    /// </summary>
    public MailAndParentTests() => UrlOpener.Opener = uri => _opened.Add(uri.OriginalString);

    public void Dispose()
    {
        UrlOpener.Opener = _previousOpener;
        _host.Dispose();
    }

    [Fact]
    public void Before_the_words_are_loaded_the_mail_uses_the_fallbacks_and_fills_the_body()
    {
        var address = KvUtil.MailerAddress("ABC 12&x");

        Assert.StartsWith("mailto:" + KvUtil.MailFallback.Recipient + "?subject=Tessel&body=", address);
        // Skips the 6 characters of "&body=" and decodes the rest. The id's own "&" has to be
        // encoded in the address, or a mail program would take it for the start of another field.
        var body = Uri.UnescapeDataString(address[(address.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.EndsWith($"{Application.version} / desktop {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()} / ABC 12&x", body);
        // A brace left over would mean a placeholder such as {data_id} was not filled in.
        Assert.DoesNotContain("{", body);
    }

    [Fact]
    public void With_the_words_loaded_the_mail_goes_to_their_recipient_with_every_reserved_character_encoded()
    {
        var manager = new GameObject("Managers").AddComponent<KvGameManager>();
        // The chosen language is read from the player's parameters, so a data manager with such a
        // row must exist before the mail is built. TextEn is left empty, and the Japanese text is
        // the one expected.
        new GameObject("Data").AddComponent<KvDataManager>().Model.PlayerParameterEntity =
            new EntityObserver<PlayerParameterEntity> { Value = new PlayerParameterEntity { SelectLanguage = 1 } };
        manager.SetWordDictionary(
            [new WordCommonEntity { Keyword = "inquiry_mail_recipient_address", Text = "support@example.com" }],
            [
                new WordGlobalEntity { Keyword = "inquiry_mail_title", Text = "お問い合わせ & 質問?", TextEn = "" },
                new WordGlobalEntity { Keyword = "inquiry_mail_body", Text = "id={data_id}\nver={app_version}", TextEn = "" },
            ], []);
        manager.HasMasterCashe = true;

        KvUtil.OpenMailer("u/1+2");

        var expected = "mailto:support@example.com?subject=" + Uri.EscapeDataString("お問い合わせ & 質問?")
                       + "&body=" + Uri.EscapeDataString($"id=u/1+2\nver={Application.version}");
        Assert.Equal([expected], _opened);
        Assert.DoesNotContain(" ", expected);
        // "& " must become %26%20: a bare "&" would cut the subject short, and a "+" for the space
        // could be shown literally by a mail program.
        Assert.Contains("%26%20", expected);
    }

    [Fact]
    public void A_made_object_goes_under_its_parent_at_scale_one_and_position_zero_and_a_missing_parent_is_reported()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        // Scale 3 and an offset position make the reset visible; a child with default values would
        // pass even if nothing were reset.
        child.transform.localScale = new Vector2(3, 3);
        child.transform.localPosition = new Vector2(40, -7);
        var log = new List<string>();
        using var sink = Debug.AddSink((_, text) => { lock (log) log.Add(text); });

        KvUtil.SetParentDefault(child.transform, parent.transform);
        Assert.Equal((parent.transform, Vector2.One, Vector2.Zero), (child.transform.parent, child.transform.localScale, child.transform.localPosition));

        // A null parent is logged but does not throw, and the child leaves its old parent for the
        // top level.
        KvUtil.SetParentDefault(child.transform, null);
        Assert.Null(child.transform.parent);
        lock (log) Assert.Contains("親候補のオブジェクトがnullです。", log);
    }
}
