using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Tessel.Engine;

namespace Tessel;

/// <summary>Small stateless helpers: version comparison and unlocking, page scroll distance, parenting, random ids.</summary>
public static partial class KvUtil
{
    // Tall phones (at least this height-to-width ratio) scroll by the full width; wider screens by a share of it.
    const float TallScreenRatio = 1.775f;

    // Letters and digits that cannot be mistaken for each other when read aloud or off a screen.
    const string UserIdAlphabet = "abcdefghkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>Splits "major.minor.patch"; parts that are missing (or not numbers) read as 0.</summary>
    public static void ParseVer(string? BaseStr, out int Major, out int Minor, out int Patch)
    {
        var parts = (BaseStr ?? "").Split('.');
        Major = ReadPart(parts, 0, BaseStr);
        Minor = ReadPart(parts, 1, BaseStr);
        Patch = ReadPart(parts, 2, BaseStr);
    }

    static int ReadPart(string[] parts, int index, string? whole)
    {
        if (index >= parts.Length) return 0;
        if (int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Debug.LogWarning($"Version \"{whole}\": part {index + 1} is not a number; read as 0");
        return 0;
    }

    /// <summary>
    /// True when <paramref name="AppVer"/> (the app's own version when empty) is at least <paramref name="Target"/>.
    /// A target that is not a version (no digit, more characters and a later digit) sets no limit.
    /// </summary>
    public static bool IsUnlockTargetAppVer(string? Target, string? AppVer)
    {
        if (string.IsNullOrEmpty(AppVer)) AppVer = Application.version;
        if (string.IsNullOrEmpty(Target) || !VersionShape().IsMatch(Target)) return true;
        var target = Target.Split('.');
        var app = AppVer.Split('.');
        for (var i = 0; i < 3; i++)
        {
            var order = ComparePart(PartText(app, i, AppVer), PartText(target, i, Target));
            if (order != 0) return order > 0;
        }
        return true;
    }

    // Parts are compared as whole numbers of any length, so a minimum of 999999999999.0.0 blocks like 99.0.0 does
    // instead of overflowing into "no limit".
    static string PartText(string[] parts, int index, string whole)
    {
        if (index >= parts.Length) return "0";
        var part = parts[index];
        if (part.Length > 0 && part.All(char.IsAsciiDigit)) return part.TrimStart('0') is { Length: > 0 } digits ? digits : "0";
        Debug.LogWarning($"Version \"{whole}\": part {index + 1} is not a number; read as 0");
        return "0";
    }

    static int ComparePart(string a, string b) =>
        a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);

    [GeneratedRegex("[0-9]..*[0-9]")]
    private static partial Regex VersionShape();

    /// <summary>The lowest app version of an unlock row on this platform.</summary>
    public static string? GetTargetVersion(CommonUnlockEntity Entity) => Entity.VersionAndroid;

    /// <summary>Whether a row is available now: inside its date window and not newer than the app.</summary>
    public static bool IsUnlock(CommonUnlockEntity? e) =>
        e is not null && IsUnlock(e, KvTimeUtil.GetDateTime(KvTimeUtil.GetNow()));

    public static bool IsUnlock(CommonUnlockEntity? Entity, DateTime Now)
    {
        if (Entity is null) return false;
        if (!KvTimeUtil.IsDurgingTerm(Entity.StartDate, Entity.EndDate, Now)) return false;
        return IsUnlockTargetAppVer(GetTargetVersion(Entity), GameHooks.AppVersion());
    }

    /// <summary>How far a paged screen moves per page, for the current window.</summary>
    public static float GetScrollDistance() => GetScrollDistance(Screen.width, Screen.height);

    public static float GetScrollDistance(float screenWidth, float screenHeight)
    {
        var ratio = screenHeight / screenWidth;
        return ratio >= TallScreenRatio ? screenWidth : ratio / TallScreenRatio * screenWidth;
    }

    /// <summary>
    /// Puts <paramref name="transform"/> under <paramref name="target"/> with scale 1 and position 0; a missing
    /// target is logged and the object is put at the top level.
    /// </summary>
    public static void SetParentDefault(RectTransform transform, RectTransform? target)
    {
        if (target is null) Debug.LogError("親候補のオブジェクトがnullです。");
        transform.SetParent(target, worldPositionStays: false);
        transform.localScale = System.Numerics.Vector2.One;
        transform.localPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>A new random UUID as 32 lowercase hexadecimal digits.</summary>
    public static string GenerateUUIDv4() => Guid.NewGuid().ToString("N");

    /// <summary><paramref name="Length"/> characters drawn uniformly from a 54-character unambiguous alphabet.</summary>
    public static string GenerateUserID(int Length)
    {
        var chars = new char[Math.Max(0, Length)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = UserIdAlphabet[RandomNumberGenerator.GetInt32(UserIdAlphabet.Length)];
        return new string(chars);
    }

    /// <summary>Text helpers.</summary>
    public static class StringUtil
    {
        /// <summary>All parts joined without separator; "" for a missing or empty array.</summary>
        public static string Concat(string[]? sources) =>
            sources is null || sources.Length == 0 ? "" : string.Concat(sources);
    }
}
