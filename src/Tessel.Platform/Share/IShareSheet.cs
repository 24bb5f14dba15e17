namespace Tessel.Platform.Share;

/// <summary>The device's share sheet: a text, a link (may be empty) and a picture file (may be missing). Nothing is reported back.</summary>
public interface IShareSheet
{
    void Share(string text, string link, string imagePath);
}
