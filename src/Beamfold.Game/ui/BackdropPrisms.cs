using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Keeps the menus' backdrop prisms in view in any window shape: in a window narrower than
/// <see cref="wideAspect"/> they move in towards the middle and out towards the top and bottom, where a tall
/// window has room, so they neither leave the view nor crowd the centred column.
/// </summary>
public sealed class BackdropPrisms : Behaviour
{
    /// <summary>The prisms, and where each sits in a wide window.</summary>
    public Transform[] prisms = [];

    /// <summary>Position of each prism in a window at least <see cref="wideAspect"/> wide.</summary>
    public Vector3[] positions = [];

    /// <summary>Authored size of each prism.</summary>
    public float[] sizes = [];

    /// <summary>How far out the prisms sit: 1 as authored, more to clear a wide screen's middle.</summary>
    public float spread = 1f;

    /// <summary>Width over height from which the prisms keep their authored places.</summary>
    public float wideAspect = 1.6f;

    private float _aspect = -1f;
    private float _spread = -1f;

    /// <inheritdoc/>
    protected override void Start() => Spread();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Aspect() != _aspect || spread != _spread) Spread();
    }

    /// <summary>Where a prism authored at <paramref name="at"/> sits in a window of <paramref name="aspect"/>.</summary>
    public Vector3 PlaceFor(Vector3 at, float aspect)
    {
        float narrow = Math.Clamp(aspect / wideAspect, 0.3f, 1f);
        // Drawn in sideways by the narrowing, pushed up or down by what the narrowing frees.
        float y = at.Y + MathF.Sign(at.Y) * (1f - narrow) * 8f;
        return new Vector3(at.X * narrow * spread, y, at.Z);
    }

    private static float Aspect() => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    private void Spread()
    {
        _aspect = Aspect();
        _spread = spread;
        // A narrow window also draws them smaller, so they stay a backdrop.
        float shrink = 0.4f + 0.6f * Math.Clamp(_aspect / wideAspect, 0.3f, 1f);
        for (int i = 0; i < prisms.Length && i < positions.Length; i++)
        {
            prisms[i].LocalPosition = PlaceFor(positions[i], _aspect);
            if (i < sizes.Length) prisms[i].LocalScale = new Vector3(sizes[i] * shrink);
        }
    }
}
