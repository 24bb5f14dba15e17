/*
 * Checks the easing curves as plain functions of t, without a host or time. One theory runs over
 * each Ease value for the rules they share: fixed ends, clamping and no jumps. The others compare
 * chosen points with known values and check overshoot and symmetry.
 */
namespace Tessel.Engine.Tests.Animation;

public class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        // The ends are compared exactly, because tweens and clips rely on them to land on their
        // target value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // No jumps: neighbouring samples stay close (Step is the one curve meant to jump, at its end).
        if (ease == Ease.Step) return;
        // A change under 0.05 per thousandth of t still allows steep curves, with a slope of up to
        // 50.
        for (var i = 0; i < 1000; i++)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, (i + 1) / 1000f) - Easing.Evaluate(ease, i / 1000f)) < 0.05f, $"{ease} jumps near {i / 1000f}");
    }

    /// <summary>
    /// Worked by hand: OutExpo at 0.5 is 1 − 2⁻⁵ = 0.96875, and OutSine at 1/3 is sin 30° = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_curves_overshoot_and_in_curves_mirror_out_curves()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        // The mirror rule is in(t) = 1 − out(1 − t). For the quad pair, InQuad at 0.7 is 0.49 and
        // OutQuad at 0.3 is 0.51.
        foreach (var (inEase, outEase) in new[] { (Ease.InQuad, Ease.OutQuad), (Ease.InExpo, Ease.OutExpo), (Ease.InBounce, Ease.OutBounce), (Ease.InBack, Ease.OutBack) })
            Assert.Equal(1f - Easing.Evaluate(outEase, 0.3f), Easing.Evaluate(inEase, 0.7f), 4);
    }
}
