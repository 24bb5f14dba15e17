/*
 * Pins down the small helpers shared by the game: bit tests, enum parsing, version and date
 * limits, scroll distance, generated ids, safe callbacks and string joining. The tests are
 * independent of one another and mostly feed fixed inputs at the edges. The exception is the
 * installed version, which is static state that one test replaces and restores.
 */
using Tessel.Engine;

namespace Tessel.Game.Tests.Util;

public class UtilityTests
{
    /// <summary>
    /// Zero is the default value, which is what a failed parse must leave in the out argument.
    /// </summary>
    public enum Four { Zero, One, Two, Three }

    /// <summary>
    /// 5 is binary 101, so bits 0 and 2 are set; -1 has all 32 set and int.MinValue just bit 31. C#
    /// takes an int shift count modulo 32, so 1 &lt;&lt; 64 is 1 again: indexes of 32 and above
    /// need a range check, or the last row would give true.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 31, false)]
    [InlineData(-1, 31, true)]
    [InlineData(-1, 32, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, 30, false)]
    [InlineData(1, 64, false)]
    public void HasFlag_reads_bit_positions_of_the_twos_complement_form(int filter, int index, bool expected) =>
        Assert.Equal(expected, filter.HasFlag(index));

    /// <summary>
    /// The framework's own Enum.TryParse accepts "9" although no member has that value, so the
    /// helper has to check that the result is defined.
    /// </summary>
    [Theory]
    [InlineData("Two", true, Four.Two)]
    [InlineData("2", true, Four.Two)]
    [InlineData("9", false, Four.Zero)]
    [InlineData("two", false, Four.Zero)]
    [InlineData("", false, Four.Zero)]
    [InlineData(null, false, Four.Zero)]
    public void TryParse_accepts_only_defined_members_by_exact_name_or_number(string? text, bool ok, Four expected)
    {
        Assert.Equal(ok, EnumExt.TryParse<Four>(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The target comes first and the app's version second. Parts compare as numbers, so 1.9.9 is
    /// older than 1.10.0. A target that is empty, null, "1" or "v1" sets no limit, and parts too
    /// large for an int must still count as very new instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.4", false)]
    [InlineData("1.0.5", "1.0.5", true)]
    [InlineData("1.0.5", "1.1.0", true)]
    [InlineData("1.0.5", "2.0", true)]
    [InlineData("1.0.5", "0.9.9", false)]
    [InlineData("1.10.0", "1.9.9", false)]
    [InlineData("1", "0.0.1", true)]
    [InlineData("", "0.0.1", true)]
    [InlineData(null, "0.0.1", true)]
    [InlineData("v1", "0.0.1", true)]
    [InlineData("2.0.0.7", "2.0.0", true)]
    [InlineData("999999999999.0.0", "1.1.0", false)]
    [InlineData("99999999999999999999999.0.0", "1.1.0", false)]
    [InlineData("1.0.099999999999", "1.0.5", false)]
    [InlineData("1.1.0", "999999999999.0.0", true)]
    public void An_app_version_unlocks_a_target_when_it_is_at_least_as_new(string? target, string app, bool expected) =>
        Assert.Equal(expected, KvUtil.IsUnlockTargetAppVer(target, app));

    [Fact]
    public void An_empty_app_version_stands_for_the_installed_one()
    {
        var previous = Application.version;
        Application.version = "3.1.0";
        try
        {
            // Both an empty and a null app version fall back to Application.version, here 3.1.0.
            Assert.True(KvUtil.IsUnlockTargetAppVer("3.1.0", ""));
            Assert.False(KvUtil.IsUnlockTargetAppVer("3.1.1", null));
        }
        finally { Application.version = previous; }
    }

    [Fact]
    public void ParseVer_ignores_further_parts_and_reads_missing_ones_as_zero()
    {
        KvUtil.ParseVer("4.5.6.7", out var major, out var minor, out var patch);
        Assert.Equal((4, 5, 6), (major, minor, patch));
        // Here "4" reads as 4.0.0, whereas IsUnlockTargetAppVer treats a target of "1" as no
        // limit, so the two do not handle short versions alike.
        KvUtil.ParseVer("4", out major, out minor, out patch);
        Assert.Equal((4, 0, 0), (major, minor, patch));
    }

    [Fact]
    public void A_row_is_available_inside_its_term_and_from_its_minimum_version()
    {
        var now = new DateTime(2024, 5, 1, 12, 0, 0);
        CommonUnlockEntity Row(string? start, string? end, string? version) =>
            new() { StartDate = start, EndDate = end, VersionAndroid = version };

        Assert.False(KvUtil.IsUnlock(null));
        Assert.True(KvUtil.IsUnlock(Row("null", "null", ""), now));
        // The start is exclusive and the end inclusive: a start equal to now is still locked,
        // while an end equal to now is still open. An empty, null or "null" bound is no bound, but
        // one that cannot be read, like "yesterday", locks the row.
        Assert.False(KvUtil.IsUnlock(Row("2024-5-1 12:00:00", null, ""), now));
        Assert.True(KvUtil.IsUnlock(Row(null, "2024-5-1 12:00:00", ""), now));
        Assert.False(KvUtil.IsUnlock(Row(null, "2024-4-30 23:59:59", ""), now));
        Assert.False(KvUtil.IsUnlock(Row(null, null, "999.0.0"), now));
        Assert.False(KvUtil.IsUnlock(Row("yesterday", null, ""), now));
    }

    /// <summary>
    /// 912.676 is 1620 * 640 / 1136, the width a 640 by 1136 shape has at that height. At 1920 the
    /// same sum gives 1081.69, more than the screen's 1080, so the full width is expected.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f)]
    [InlineData(1080, 1620, 912.676f)]
    [InlineData(640, 1136, 640f)]
    public void The_scroll_distance_is_the_width_on_tall_screens_and_a_share_of_it_on_wider_ones(int width, int height, float expected) =>
        Assert.Equal(expected, KvUtil.GetScrollDistance(width, height), 2);

    [Fact]
    public void User_ids_draw_from_the_54_unambiguous_characters()
    {
        const string alphabet = "abcdefghkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        // 400 ids of 50 give 20,000 characters, about 370 for each of the 54 if drawn evenly, so a
        // missing character points to the generator and not to chance.
        var seen = string.Concat(Enumerable.Range(0, 400).Select(_ => KvUtil.GenerateUserID(50)));

        Assert.Equal(54, alphabet.Distinct().Count());
        Assert.Equal(alphabet.Order(), seen.Distinct().Order());
        Assert.DoesNotContain(seen, c => "ijloIO01".Contains(c));
        Assert.Equal(3, KvUtil.GenerateUserID(3).Length);
        Assert.Equal("", KvUtil.GenerateUserID(0));
    }

    [Fact]
    public void Uuids_are_32_lowercase_hex_digits_and_differ()
    {
        var a = KvUtil.GenerateUUIDv4();
        Assert.Matches("^[0-9a-f]{32}$", a);
        // With the dashes left out, the thirteenth digit of a UUID is its version.
        Assert.Equal('4', a[12]);
        Assert.NotEqual(a, KvUtil.GenerateUUIDv4());
    }

    [Fact]
    public void Safe_calls_skip_unset_callbacks_and_pass_arguments_to_set_ones()
    {
        Action? none = null;
        Action<int, string, bool>? three = null;
        // SafeCall is an extension method, so it can be called on a null delegate without
        // throwing.
        none.SafeCall();
        three.SafeCall(1, "a", true);

        var got = "";
        three = (i, s, b) => got = $"{i}{s}{b}";
        three.SafeCall(1, "a", true);
        Assert.Equal("1aTrue", got);
    }

    [Fact]
    public void Concat_joins_without_separator()
    {
        Assert.Equal("", KvUtil.StringUtil.Concat(null));
        Assert.Equal("", KvUtil.StringUtil.Concat([]));
        Assert.Equal("ab", KvUtil.StringUtil.Concat(["a", "b"]));
    }
}
