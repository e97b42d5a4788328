/*
 * Checks Easing.Evaluate against known values and at both ends of each curve, then runs a Tween in
 * a headless world to see which curve applies when none is chosen.
 */
namespace Tidestrike.Engine.Tests.Tweens;

public class EasingTests
{
    // Closed-form values of the standard curves (back overshoot s = 1.70158, in-out s = s * 1.525).
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]      // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]     // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]  // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]     // dips below the start
    [InlineData(Ease.InBack, 0.2f, -0.0464506f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]     // overshoots the end
    [InlineData(Ease.OutBack, 0.8f, 1.0464506f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void Curves_match_the_standard_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added curve is tested without an edit here. Ease.Unset
        // is among the values and must also run from 0 to 1.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The null row leaves SetEase uncalled, while the other rows pass their value to it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Ease.Unset)]
    [InlineData(Ease.OutQuad)]
    public void A_tween_without_an_ease_and_one_set_to_unset_use_out_quad(Ease? set)
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 8f, 1f);
        if (set is { } e) tween.SetEase(e);
        // Four frames of 0.125 stop the one-second tween halfway, because at its end the curves
        // would agree on 8. Here OutQuad gives 0.75, so 6, where a linear tween would give 4.
        tw.Frames(4);
        Assert.Equal(6f, value, 4); // 8 * outQuad(0.5)
    }
}
