using System.Numerics;
using System.Runtime.InteropServices;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// The draw submissions of the current frame. Cleared at the start of every frame, so a submission made during a
/// frame is seen by the backend that draws that frame and then dropped.
/// </summary>
public sealed class DrawQueue
{
    private readonly List<DrawSubmission> _items = new(64);
    private World? _hookedTo;

    /// <summary>This frame's submissions, in submission order (valid until the next submission or frame).</summary>
    public ReadOnlySpan<DrawSubmission> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>Number of submissions this frame.</summary>
    public int Count => _items.Count;

    /// <summary>The queue of <paramref name="world"/>, cleared at the start of each of its frames.</summary>
    public static DrawQueue Of(World world)
    {
        var q = world.GetService<DrawQueue>();
        if (q._hookedTo != world)
        {
            q._hookedTo = world;
            world.AddHook(FrameStage.FrameBegin, q.Clear);
        }
        return q;
    }

    /// <summary>Adds a submission for this frame.</summary>
    public void Add(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera, int subMesh) =>
        _items.Add(new DrawSubmission(mesh, matrix, material, layer, camera, subMesh));

    /// <summary>Drops every submission.</summary>
    public void Clear() => _items.Clear();
}
