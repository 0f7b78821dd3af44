using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Keeps a 3D text in the plane z = 0 where a point of the menu's canvas shows, at the height a canvas label
/// of <see cref="heightUnits"/> would have, so it stays in its place under the canvas's title in any window
/// shape. The camera looks along +Z at the plane (as the menu camera does).
/// </summary>
public sealed class CanvasPlacedText : Behaviour
{
    /// <summary>The canvas whose units and scale are followed.</summary>
    public Canvas? canvas;

    /// <summary>The camera that shows the text.</summary>
    public Camera? view;

    /// <summary>The point, in canvas units from the canvas's centre.</summary>
    public Vector2 point;

    /// <summary>Font height, canvas units.</summary>
    public float heightUnits = 26f;

    private Vector3 _placedFor;

    /// <inheritdoc/>
    protected override void Start() => Place();

    /// <inheritdoc/>
    protected override void Update()
    {
        // The canvas's scale too: a layout may rescale the canvas after this frame's look at the window.
        if (PlacedFor() != _placedFor) Place();
    }

    private Vector3 PlacedFor() => new(Screen.Width, Screen.Height, canvas?.ScaleFactor ?? 0f);

    private void Place()
    {
        _placedFor = PlacedFor();
        if (canvas is null || view is null || view.Orthographic || Screen.Height <= 0) return;
        float distance = -view.Transform.Position.Z;
        float worldPerPixel = 2f * distance * MathF.Tan(view.FieldOfView * MathEx.Deg2Rad * 0.5f) / Screen.Height;
        float scale = canvas.ScaleFactor;
        Transform.Position = new Vector3(view.Transform.Position.X + point.X * scale * worldPerPixel,
            view.Transform.Position.Y + point.Y * scale * worldPerPixel, 0f);
        var mesh = GetComponent<TextMesh>();
        if (mesh is not null) mesh.FontSize = heightUnits * scale * worldPerPixel;
    }
}
