/*
 * Casts rays at box and sphere colliders and checks which one is hit, how far away and at what
 * point. Box() and Sphere() build an object with one collider in World.Current, and
 * Physics.Raycast looks only at the colliders of that world. Tests change transforms, layers and
 * active state and then cast again, mostly without a frame in between, so a raycast must see such
 * changes at once. Frames() is needed only where a queued Destroy has to take effect.
 */
using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Tests.Rendering;

namespace Beamfold.Engine.Tests.Collision;

public sealed class RaycastTests : RenderFixture
{
    /// <summary>
    /// The size is nullable because Vector3.One is not a compile-time constant and cannot be a
    /// default value; null means a unit box.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 0, Vector3? size = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    private static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>
    /// Starts at z = -10 and runs along +Z, so a surface at z on the axis is hit at distance z +
    /// 10.
    /// </summary>
    private static readonly Ray DownZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    /// <summary>
    /// The distance runs to the near face. Scaled by 4, the box reaches from z = -2 to 2, so the
    /// hit is at 8. Turned by 45 degrees, its edge stands sqrt(0.5), about 0.707, in front of the
    /// centre, giving 9.293. The box beside the ray spans x from 0.1 to 1.1 and so misses x = 0.
    /// From above, the top of a box of height 2 is at y = 1, which is 9 below y = 10.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, float> BoxCases => new()
    {
        // name, position, euler, scale, ray origin, ray direction, expected distance (-1: miss)
        { "unit box ahead", new(0, 0, 0), new(0, 0, 0), new(1, 1, 1), new(0, 0, -10), new(0, 0, 1), 9.5f },
        { "scaled along the ray", new(0, 0, 0), new(0, 0, 0), new(1, 1, 4), new(0, 0, -10), new(0, 0, 1), 8f },
        { "turned 45 degrees shows its edge", new(0, 0, 0), new(0, 45, 0), new(1, 1, 1), new(0, 0, -10), new(0, 0, 1), 10f - MathF.Sqrt(0.5f) },
        { "just beside the box", new(0.6f, 0, 0), new(0, 0, 0), new(1, 1, 1), new(0, 0, -10), new(0, 0, 1), -1f },
        { "behind the origin", new(0, 0, -20), new(0, 0, 0), new(1, 1, 1), new(0, 0, -10), new(0, 0, 1), -1f },
        { "from above onto the top face", new(2, 0, 3), new(0, 30, 0), new(1, 2, 1), new(2, 10, 3), new(0, -1, 0), 9f },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void ARayMeetsAnOrientedScaledBoxAtItsNearFace(string name, Vector3 position, Vector3 euler, Vector3 scale,
        Vector3 origin, Vector3 direction, float expected)
    {
        var box = Box(name, position);
        box.Transform.EulerAngles = euler;
        box.Transform.LocalScale = scale;
        // Distances are in world units only along a unit direction, and GetPoint(expected) below
        // relies on that too.
        var ray = new Ray(origin, Vector3.Normalize(direction));
        bool hit = Physics.Raycast(ray, out var h);
        // A negative expected distance stands for a miss, after which there is no hit to inspect.
        Assert.Equal(expected >= 0f, hit);
        if (!hit) return;
        Assert.Same(box, h.Collider);
        Assert.Equal(expected, h.Distance, 3);
        Assert.True(Vector3.Distance(ray.GetPoint(expected), h.Point) < 1e-3f);
    }

    [Fact]
    public void ABoxCentreOffsetIsInLocalSpace()
    {
        var box = Box("b", Vector3.Zero);
        box.Center = new Vector3(0, 0, 2);
        box.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Local +Z turned by 90 degrees of yaw is world +X.
        Assert.True(Physics.Raycast(new Ray(new Vector3(2, 10, 0), -Vector3.UnitY), out var h));
        // The turned box is centred at x = 2 with its top at y = 0.5, so a ray from y = 10 travels
        // 9.5.
        Assert.Equal(9.5f, h.Distance, 3);
        // This ray would hit if the offset were taken in world space.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 2), -Vector3.UnitY), out _));
    }

    [Theory]
    [InlineData(1f, 1f, 8f)]
    [InlineData(1f, 3f, 6f)]
    [InlineData(0.5f, 1f, 8.5f)]
    public void ARayMeetsASphereAtItsSurfaceAndTheRadiusGrowsWithScale(float radius, float scale, float expected)
    {
        // The centre is 9 from the ray's origin and the hit comes one scaled radius earlier: 9 - 1
        // * 3 = 6 in the second row.
        var s = Sphere("s", new Vector3(0, 0, -1), radius);
        // Y is scaled by half as much, yet the radius must still follow the larger scale of the
        // other axes.
        s.Transform.LocalScale = new Vector3(scale, scale * 0.5f, scale);
        Assert.True(Physics.Raycast(DownZ, out var h));
        Assert.Equal(expected, h.Distance, 3);
        // Passes 0.01 above the top of the scaled sphere.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, radius * scale + 0.01f, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void TheNearestHitWinsWithinTheLayerMaskAndTheMaximumDistance()
    {
        // Made farthest first, so the order of creation cannot pass for the order of distance.
        // Along DownZ the hits lie at 14.5 for far, 9.5 for near and 6.5 for nearest.
        var far = Box("far", new Vector3(0, 0, 5), layer: 0);
        var near = Sphere("near", new Vector3(0, 0, 0), 0.5f, layer: 3);
        var nearest = Box("nearest", new Vector3(0, 0, -3), layer: 8);

        Assert.True(Physics.Raycast(DownZ, out var h));
        Assert.Same(nearest, h.Collider);
        Assert.Equal(6.5f, h.Distance, 3);

        // The mask has one bit per layer; this one lets through all but layer 8.
        Assert.True(Physics.Raycast(DownZ, out h, layerMask: ~(1 << 8)));
        Assert.Same(near, h.Collider);

        Assert.True(Physics.Raycast(DownZ, out h, layerMask: 1 << 0));
        Assert.Same(far, h.Collider);

        Assert.False(Physics.Raycast(DownZ, out _, layerMask: 1 << 5));
        // The closest surface is at 6.5, just out of reach. Below, 9.6 just reaches the sphere at
        // 9.5 once layer 8 is masked out.
        Assert.False(Physics.Raycast(DownZ, out _, maxDistance: 6f));
        Assert.True(Physics.Raycast(DownZ, out h, maxDistance: 9.6f, layerMask: ~(1 << 8)));
        Assert.Same(near, h.Collider);
    }

    [Fact]
    public void DisabledInactiveDestroyedAndTemplateCollidersAreNotHit()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var inChild = child.AddComponent<BoxCollider>();
        var behind = Box("behind", new Vector3(0, 0, 4));
        var template = GameObject.CreateTemplate("t");
        // Its front face is at z = -0.5, level with the child's box and ahead of the box behind,
        // so a template that took part would spoil the checks below.
        template.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);

        Assert.True(Physics.Raycast(DownZ, out var h));
        Assert.Same(inChild, h.Collider);

        parent.SetActive(false);
        Assert.True(Physics.Raycast(DownZ, out h));
        Assert.Same(behind, h.Collider);

        parent.SetActive(true);
        inChild.Enabled = false;
        // A miss becomes null here, so the check fails instead of reading a stale hit.
        Assert.Same(behind, Physics.Raycast(DownZ, out h) ? h.Collider : null);

        inChild.Enabled = true;
        Assert.Same(inChild, Physics.Raycast(DownZ, out h) ? h.Collider : null);

        // Destroy is carried out at the end of the frame, so a frame must run before the next
        // cast; DestroyImmediate below needs none.
        EngineObject.Destroy(child);
        Frames();
        Assert.Same(behind, Physics.Raycast(DownZ, out h) ? h.Collider : null);
        EngineObject.DestroyImmediate(behind);
        Assert.False(Physics.Raycast(DownZ, out _));

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 1), Quaternion.Identity);
        Assert.True(Physics.Raycast(DownZ, out h));
        Assert.Same(copy.GetComponent<BoxCollider>(), h.Collider);
        // The copy sits at z = 1 with a depth of 1, so its face is at z = 0.5, 10.5 from the
        // origin of the ray.
        Assert.Equal(10.5f, h.Distance, 3);
    }

    [Fact]
    public void EachWorldHasItsOwnColliders()
    {
        Box("here", Vector3.Zero);
        Assert.True(Physics.Raycast(DownZ, out _));
        var other = new World();
        // From here on raycasts look in the new, empty world; the box still exists in the first
        // one.
        World.Current = other;
        Assert.False(Physics.Raycast(DownZ, out _));
    }
}
