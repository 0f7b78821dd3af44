using System.Runtime.InteropServices;
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// What the backend draws for a world, without walking the hierarchy: the enabled mesh renderers and 3D texts on
/// active objects (kept up to date as they are enabled and disabled; in the order they were enabled), this frame's
/// draw submissions, the cameras, the sky and the ambient light. All views are spans or lists read by index, so a
/// frame of drawing allocates nothing.
/// </summary>
public sealed class RenderView
{
    private readonly MemberList<MeshRenderer> _renderers = new(128);
    private readonly MemberList<TextMesh> _texts = new(16);
    private World? _world;

    /// <summary>The view of <paramref name="world"/>.</summary>
    public static RenderView Of(World world)
    {
        var v = world.GetService<RenderView>();
        v._world ??= world;
        return v;
    }

    private World OwnWorld => _world ?? World.Current;

    /// <summary>Enabled mesh renderers on active objects (valid until one is enabled or disabled).</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(_renderers.Items);

    /// <summary>Enabled 3D texts on active objects (valid until one is enabled or disabled).</summary>
    public ReadOnlySpan<TextMesh> TextMeshes => CollectionsMarshal.AsSpan(_texts.Items);

    /// <summary>This frame's draw submissions.</summary>
    public ReadOnlySpan<DrawSubmission> Submissions => DrawQueue.Of(OwnWorld).Items;

    /// <summary>Enabled cameras by depth, lowest (drawn first) first.</summary>
    public IReadOnlyList<Camera> Cameras => OwnWorld.GetService<CameraRegistry>().ByDepth;

    /// <summary>The sky material, or null.</summary>
    public Material? Skybox => OwnWorld.GetService<RenderEnvironment>().Skybox;

    /// <summary>The ambient light.</summary>
    public Color AmbientLight => OwnWorld.GetService<RenderEnvironment>().AmbientLight;

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(TextMesh t)
    {
        _texts.Add(t);
    }

    internal void Remove(TextMesh t) => _texts.Remove(t);
}
