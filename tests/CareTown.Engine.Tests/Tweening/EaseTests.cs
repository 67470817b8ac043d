/*
 * Checks the easing curves by evaluating each one at both ends, at the midpoint and just inside
 * the ends, against a hand-worked table whose row count must match the enum, and pins the ease a
 * move tween gets when none is set.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Tests.Tweening;

public class EaseTests
{
    // Values at the midpoint worked out by hand from each curve's formula.
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.2928932f }, { Ease.OutSine, 0.7071068f }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.1339746f }, { Ease.OutCirc, 0.8660254f }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.0876975f }, { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Ease_starts_at_zero_ends_at_one_and_has_its_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve is continuous with them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        // Two decimals only, because some curves are very steep at one end: in-circ a millionth
        // before 1 gives 1 - sqrt(0.000002), about 0.9986, which rounds to 1.00 but would fail a
        // tighter check.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// An ease added to the enum without a row would go untested by the theory above; the counts
    /// then differ and this fails. The table has 31 rows: linear plus ten families of three.
    /// </summary>
    [Fact]
    public void Every_ease_is_in_the_table() =>
        Assert.Equal(Enum.GetValues<Ease>().Length, Midpoints.Count);

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var host = new Hosting.HeadlessHost();
        var t = new SceneObject("o").Transform.TweenMoveX(1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
    }
}
