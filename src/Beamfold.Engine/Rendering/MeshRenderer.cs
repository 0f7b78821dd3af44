using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> at its object's transform every frame while enabled and active.</summary>
public sealed class MeshRenderer : Renderer
{
    private RenderView? _view;

    /// <summary>The mesh to draw; a shared asset.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The world-space box around the mesh at the object's transform.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _view = RenderView.Of(World.Current);
        _view.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _view?.Remove(this);
        _view = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _view = null;
    }
}
