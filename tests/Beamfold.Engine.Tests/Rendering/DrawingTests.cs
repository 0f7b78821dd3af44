/*
 * Checks the data that RenderView gathers for a world: draw submissions, mesh renderers, text
 * meshes, sky and ambient light, together with the materials and bounds that go with them. Tests
 * build objects in the fixture's world and read the view back, calling Frames where an Update or a
 * delayed destroy has to happen first. Lists are compared in order, because enabling, disabling
 * and destroying each change the sequence.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Rendering;

public sealed class DrawingTests : RenderFixture
{
    /// <summary>
    /// A test must set mesh and material before the first frame, since Update passes them on
    /// without a null check. The layer comes from the object, and the null camera leaves the
    /// submission open to all cameras.
    /// </summary>
    private sealed class Submitter : Behaviour
    {
        public Mesh? mesh;
        public Material? material;
        public int subMesh;

        protected internal override void Update() => Graphics.DrawMesh(mesh!, Matrix4x4.Identity, material!, GameObject.Layer, null, subMesh);
    }

    /// <summary>
    /// Each triangle goes into its own submesh, so 0 and 1 are the valid indices and 2 is the first
    /// one out of range.
    /// </summary>
    private static Mesh TwoSubMeshes()
    {
        var b = new MeshBuilder();
        b.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
        b.SubMesh = 1;
        b.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
        return b.ToMesh();
    }

    [Fact]
    public void SubmissionsLastOneFrame()
    {
        var mesh = TwoSubMeshes();
        var red = new Material("red", ShaderKind.Additive, Color.Red);
        var go = new GameObject("field") { Layer = 4 };
        var s = go.AddComponent<Submitter>();
        s.mesh = mesh;
        s.material = red;
        s.subMesh = 1;
        var view = RenderView.Of(World);

        Frames();
        var items = view.Submissions;
        Assert.Equal(1, items.Length);
        // Every field is compared: layer 4 comes from the object, null means no particular camera,
        // and the submesh is 1.
        Assert.Equal(new DrawSubmission(mesh, Matrix4x4.Identity, red, 4, null, 1), items[0]);

        Frames();
        // The component submitted again in this frame, so a count of 2 would mean that the last
        // frame's entry was kept.
        Assert.Equal(1, view.Submissions.Length);

        s.Enabled = false;
        Frames();
        Assert.True(view.Submissions.IsEmpty);
    }

    [Fact]
    public void ASubmissionForOneCameraIsSeenOnlyByItAndOnlyOnItsLayers()
    {
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        // Clears bit 3 of the mask, so b sees every layer except layer 3.
        b.CullingMask = ~(1 << 3);
        var mesh = TwoSubMeshes();
        var m = new Material();
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, m, 3);
        // Layer 0 passes b's mask, so only the camera given here can keep b from seeing this one.
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, m, 0, a);
        var items = RenderView.Of(World).Submissions;
        Assert.True(items[0].IsSeenBy(a));
        Assert.False(items[0].IsSeenBy(b));
        Assert.True(items[1].IsSeenBy(a));
        Assert.False(items[1].IsSeenBy(b));
        // The index is checked at the call, not later when the submission is drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.DrawMesh(mesh, Matrix4x4.Identity, m, 0, null, 2));
    }

    [Fact]
    public void TheRenderViewHoldsEnabledRenderersAndTextsOnActiveObjectsInEnableOrder()
    {
        var view = RenderView.Of(World);
        var r1 = new GameObject("r1").AddComponent<MeshRenderer>();
        var parent = new GameObject("p");
        var r2 = new GameObject("r2", parent.Transform).AddComponent<MeshRenderer>();
        var r3 = new GameObject("r3").AddComponent<MeshRenderer>();
        var text = new GameObject("t").AddComponent<TextMesh>();
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(new[] { r1, r2, r3 }, view.MeshRenderers.ToArray());
        Assert.Equal(new[] { text }, view.TextMeshes.ToArray());

        // Three ways to drop out are tried together: an inactive parent, a disabled component and
        // an inactive object of its own.
        parent.SetActive(false);
        r1.Enabled = false;
        text.GameObject.SetActive(false);
        Assert.Equal(new[] { r3 }, view.MeshRenderers.ToArray());
        Assert.True(view.TextMeshes.IsEmpty);

        // Whatever comes back joins at the end instead of taking its old place. The parent is
        // activated before r1 is enabled, which gives r3, r2, r1, and the copy follows.
        parent.SetActive(true);
        r1.Enabled = true;
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>();
        Assert.Equal(new[] { r3, r2, r1, copy }, view.MeshRenderers.ToArray());

        EngineObject.Destroy(r3.GameObject);
        // Destroy is given a frame to take effect before the list is read.
        Frames();
        Assert.Equal(new[] { r2, r1, copy }, view.MeshRenderers.ToArray());
    }

    [Fact]
    public void SettingMaterialsStoresACopyAndTheShortcutReplacesTheFirstEntry()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        // With no materials the shortcut reads as null and does not throw.
        Assert.Null(r.Material);
        var a = new Material("a");
        var b = new Material("b");
        var mine = new Material?[] { a, b };
        r.Materials = mine;
        // Changes the caller's array after it was handed over; the renderer must still hold a in
        // its own copy.
        mine[0] = b;
        Assert.Same(a, r.Materials[0]);
        // Keeps hold of the array in use. Setting the shortcut must build a new array and leave
        // this one as it was, so code that still holds it sees no change.
        var before = r.Materials;
        r.Material = b;
        Assert.Equal(new[] { b, b }, r.Materials);
        Assert.Same(a, before[0]);

        // Copies of a template get their own array but share the materials.
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>().Materials = [a];
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Material = b;
        Assert.Same(a, template.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void SettingTheMaterialsInUseAgainKeepsTheArrayAndOtherMaterialsReplaceIt()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var a = new Material("a");
        var b = new Material("b");
        var twin = new Material("a"); // same name and look, another material
        r.Materials = [a, b];
        var inUse = r.Materials;

        // A new array with the same two materials: the setter compares the entries and keeps the
        // array it has, so its identity changes only when the materials do.
        r.Materials = [a, b];
        Assert.Same(inUse, r.Materials);

        // Entries are compared by reference, so an equal-looking twin counts as a change.
        r.Materials = [twin, b];
        Assert.NotSame(inUse, r.Materials);
        Assert.Same(twin, r.Materials[0]);

        r.Materials = [twin];
        Assert.Single(r.Materials);
        // Null is stored as an empty array, so reading the property gives no null.
        r.Materials = null!;
        Assert.Empty(r.Materials);
    }

    [Fact]
    public void MaterialPropertiesAreNamedAndUnsetOnesReadAsDefaults()
    {
        var ring = new Material("ring", ShaderKind.Ring);
        // An unset property reads as 0, the same as one set to 0, so HasFloat is what tells them
        // apart. Names are case-sensitive, as "_t" shows below.
        Assert.False(ring.HasFloat("_T"));
        Assert.Equal(0f, ring.GetFloat("_T"));
        ring.SetFloat("_T", 1f);
        Assert.True(ring.HasFloat("_T"));
        Assert.False(ring.HasFloat("_t"));
        Assert.Equal(1f, ring.GetFloat("_T"));
        var copy = new Material(ring);
        // The copy has its own values, so this must not reach the material it was made from.
        copy.SetFloat("_T", 0f);
        Assert.Equal(1f, ring.GetFloat("_T"));
    }

    [Fact]
    public void ASeeThroughMaterialStaysSeeThroughWhenCopied()
    {
        var ghost = new Material("ghost", ShaderKind.Transparent);
        Assert.True(ghost.DepthTest, "materials test depth unless told not to");
        ghost.DepthTest = false;
        Assert.False(new Material(ghost).DepthTest);
        // The other value is checked as well, since a copy that turned the depth test off each
        // time would pass the line above.
        Assert.True(new Material(new Material("plain", ShaderKind.Transparent)).DepthTest);
    }

    [Theory]
    [InlineData(ShaderKind.SkyGradient, BlendMode.Opaque)]
    [InlineData(ShaderKind.Lit, BlendMode.Opaque)]
    [InlineData(ShaderKind.Unlit, BlendMode.Opaque)]
    [InlineData(ShaderKind.Transparent, BlendMode.Alpha)]
    [InlineData(ShaderKind.Ring, BlendMode.Alpha)]
    [InlineData(ShaderKind.Beam, BlendMode.Alpha)]
    [InlineData(ShaderKind.Additive, BlendMode.Additive)]
    public void TheShaderKindFixesBlending(ShaderKind kind, BlendMode blend)
    {
        // Only the kind is given, so the blend mode must follow from it alone.
        Assert.Equal(blend, new Material("m", kind).Blend);
    }

    [Fact]
    public void SkyAndAmbientLightBelongToTheWorld()
    {
        var sky = new Material("Dawn", ShaderKind.SkyGradient);
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientLight = new Color(0.5f, 0.4f, 0.3f);
        Assert.Same(sky, RenderView.Of(World).Skybox);
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f), RenderView.Of(World).AmbientLight);
        // RenderSettings works on whichever world is current, so after the switch it reads the new
        // world's defaults.
        World.Current = new World();
        Assert.Null(RenderSettings.Skybox);
        Assert.Equal(RenderEnvironment.DefaultAmbient, RenderSettings.AmbientLight);
    }

    [Theory]
    [InlineData(TextMeshAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextMeshAnchor.MiddleCenter, -2f, 0.5f)]
    [InlineData(TextMeshAnchor.LowerRight, -4f, 1f)]
    [InlineData(TextMeshAnchor.UpperRight, -4f, 0f)]
    public void TheAnchorPlacesTheTextBlock(TextMeshAnchor anchor, float x, float y)
    {
        var t = new GameObject("t").AddComponent<TextMesh>();
        t.Anchor = anchor;
        // The result is the block's top left corner relative to the anchor, with y upward. For a
        // block 4 wide and 1 high, centring moves it 2 left and 0.5 up, and the lower right anchor
        // moves it 4 left and 1 up.
        Assert.Equal(new Vector2(x, y), t.BlockTopLeft(4f, 1f));
    }

    [Fact]
    public void ColorLerpClampsAndWorldBoundsFollowTheTransform()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // Factors outside 0 to 1 are clamped, so 2 gives the end colour and -1 below gives the
        // start colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));

        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 1, 1)).ToMesh();
        r.Transform.Position = new Vector3(0, 0, 10);
        // A quarter turn about Y swaps the extents along X and Z, so the box of 2 by 1 by 1
        // measures 1 by 1 by 2 in the world.
        r.Transform.EulerAngles = new Vector3(0, 90, 0);
        var wb = r.WorldBounds;
        Assert.Equal(1f, wb.Size.X, 4);
        Assert.Equal(2f, wb.Size.Z, 4);
        Assert.Equal(10f, wb.Center.Z, 4);
    }
}
