/*
 * Checks AnimationCurve.Evaluate against values worked out by hand: the Linear, EaseInOut and
 * Constant factories, a Hermite segment between keys with different slopes, and curves with no
 * key, one key or an infinite slope.
 */
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(5f, 2f)]
    public void LinearIsAStraightLineClampedOutside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(t), 5);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)] // 3s² − 2s³
    [InlineData(0.75f, 0.84375f)]
    [InlineData(2f, 1f)]
    public void EaseInOutIsTheFlatEndedHermite(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void SegmentsUseTheLeavingOutSlopeAndTheArrivingInSlope()
    {
        // Over [1, 3] with slopes 4 leaving and −2 arriving, values 1 and 0.
        var c = new AnimationCurve(new Keyframe(3f, 0f, -2f, 0f), new Keyframe(1f, 1f, 0f, 4f));
        // Time 2 is halfway through the segment, so s is 0.5. The basis works on s from 0 to 1, so
        // slopes are multiplied by the length dt: 0.5 + 1 + 0.5 gives 2. The arriving value is 0,
        // so its term is left out.
        float s = 0.5f, dt = 2f;
        float h00 = 2 * s * s * s - 3 * s * s + 1, h10 = s * s * s - 2 * s * s + s, h11 = s * s * s - s * s;
        Assert.Equal(h00 * 1f + h10 * dt * 4f + h11 * dt * -2f, c.Evaluate(2f), 5);
        Assert.Equal(1f, c.Keys[0].Value); // sorted by time
    }

    [Fact]
    public void EdgeShapes()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-10f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
        // An infinite leaving slope holds the key's value until the next key's time, where the
        // curve jumps; the cubic formula could not give a finite result.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }
}
