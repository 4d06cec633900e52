/*
 * Checks the ease curves as plain functions of progress, then the ease a tween gets when none is
 * set. Fixed points pin the shape of the listed curves, and a sweep over the enum holds each curve
 * to its two ends. The last test goes through an engine from the fixture and reads the result from
 * a Box.
 */
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Ease_has_its_value_at_fixed_points(Ease ease, float t, float expected) =>
        Near(expected, Eases.Evaluate(ease, t), 1e-5f);

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum at run time, so a newly added ease is tested at both ends with no edit
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Near(0f, Eases.Evaluate(ease, 0f), 1e-5f);
        Near(1f, Eases.Evaluate(ease, 1f), 1e-5f);
    }

    [Fact]
    public void New_tweens_ease_out_quad()
    {
        var tweens = NewEngine();
        var box = new Box();
        tweens.To(box, Box.Get, Box.Set, 1f, 1f);
        tweens.Run(0.5f);
        // Halfway, out-quad gives 1 - 0.5 * 0.5 = 0.75, where linear would give 0.5 and in-quad
        // 0.25.
        Near(0.75f, box.Value);
    }
}
