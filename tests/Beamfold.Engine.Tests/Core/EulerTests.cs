/*
 * Pins down the rotation conventions: the sign of yaw, the order of the three axes, the range of
 * angles read back, and how a child's pose follows from its parent's. MathEx.Euler takes degrees
 * and is tested by turning vectors; Transform.EulerAngles is tested by writing and reading. Other
 * code that converts angles to directions has to agree with these signs.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Tests.Core;

public sealed class EulerTests : WorldFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void FacingDirectionDTurnsPlusXOntoHexDirectionD(int d)
    {
        // Positive yaw turns +Z towards +X and so +X towards -Z, which is why direction d needs a
        // negative angle. For d = 1, a yaw of -60 gives (0.5, 0, 0.866).
        var turned = Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, -60 * d, 0));
        float a = 60 * d * MathEx.Deg2Rad;
        Assert.Equal(MathF.Cos(a), turned.X, 4);
        Assert.Equal(0f, turned.Y, 4);
        Assert.Equal(MathF.Sin(a), turned.Z, 4);
    }

    [Fact]
    public void TheFrameIsLeftHandedWithYUp()
    {
        // Yaw +90 turns forward (+Z) onto +X, as in a left-handed Y-up frame seen from above.
        var q = MathEx.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }

    [Theory]
    [InlineData(0, -60, 0, 0, 300, 0)]
    [InlineData(0, -300, 0, 0, 60, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(30, 45, 10, 30, 45, 10)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, 0, -90, 0, 0, 270)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        World.CreateScene("s");
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        // The upper bound lies below 360, so a full turn has to read as 0 and rounding must not
        // yield 360.
        Assert.InRange(e.X, 0f, 359.999f);
        Assert.InRange(e.Y, 0f, 359.999f);
        Assert.InRange(e.Z, 0f, 359.999f);
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = MathEx.Euler(90, 90, 90);
        // Three different components, so that a wrong axis order shows up in the result.
        var p = new Vector3(1, 2, 3);
        // The innermost turn is applied first: Z, then X, then Y.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(p, MathEx.Euler(0, 0, 90)), MathEx.Euler(90, 0, 0)), MathEx.Euler(0, 90, 0));
        var actual = Vector3.Transform(p, q);
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void ChildPoseFollowsItsParent()
    {
        World.CreateScene("s");
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        parent.Position = new Vector3(0, 0, 5);
        // Yaw -90 turns the child's local +X onto +Z, so it lands at (0, 0, 5 + 1).
        parent.EulerAngles = new Vector3(0, -90, 0);
        var p = child.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(6f, p.Z, 4);
        // Detaching keeps the world pose. The child's rotation, so far inherited, becomes its own,
        // and -90 reads back as 270.
        child.SetParent(null);
        Assert.Equal(6f, child.Position.Z, 4);
        Assert.Equal(270f, child.EulerAngles.Y, 2);
    }
}
