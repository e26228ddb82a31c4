/*
 * Checks the curves behind Easing.Evaluate in two ways: by properties that hold for whole families
 * (exact end points, mirroring, symmetry) and by known values at single points. The property tests
 * draw their cases from the lists at the top and try them at the shared Samples.
 */
using Trinket.Engine.Tweens;

namespace Trinket.Engine.Tests.Core;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease gets the end-point test without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>The In/Out pairs; Out is In mirrored through the centre of the unit square.</summary>
    public static TheoryData<Ease, Ease> InOutPairs => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBack, Ease.OutBack },
        { Ease.InBounce, Ease.OutBounce },
    };

    /// <summary>
    /// Chosen by name: a new ease whose name starts with "InOut" joins by itself and must be
    /// point-symmetric.
    /// </summary>
    public static TheoryData<Ease> Symmetric => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal) || e is Ease.Linear));

    /// <summary>
    /// Uneven points strictly inside 0 to 1; the ends have their own exact test.
    /// </summary>
    private static readonly float[] Samples = [0.05f, 0.1f, 0.2f, 0.3f, 0.37f, 0.45f, 0.6f, 0.75f, 0.9f, 0.99f];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Time outside 0 to 1 must clamp to the nearest end, as for a tween that overshoots its
        // duration in its last frame.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Out_mirrors_in(Ease inEase, Ease outEase)
    {
        foreach (var t in Samples)
        {
            // For InQuad at 0.1 the value is 0.01, so OutQuad at 0.9 must be 0.99, to four
            // decimals.
            Assert.Equal(1f - Easing.Evaluate(inEase, t), Easing.Evaluate(outEase, 1f - t), 4);
        }
    }

    [Theory]
    [MemberData(nameof(Symmetric))]
    public void In_out_eases_pass_the_middle_and_are_point_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        foreach (var t in Samples)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    /// <summary>
    /// Only time is clamped, not the result: InBack dips below 0 and OutElastic passes 1. Halfway,
    /// InExpo is 2^(10 * 0.5 - 10) = 2^-5 = 0.03125, the same as InQuint's 0.5^5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Eases_take_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }
}
