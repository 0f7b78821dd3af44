using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// A screen-space overlay canvas: the root of an interface drawn over the 3D view. Its units scale with the
/// screen so that <see cref="ReferenceResolution"/> keeps its proportions: the scale follows the width at
/// <see cref="MatchWidthOrHeight"/> 0, the height at 1, and a blend in between (in log space, so halving one
/// and doubling the other cancel out). Canvases with a higher <see cref="SortOrder"/> are drawn and hit on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _match;

    /// <summary>The screen size, in canvas units, that the layout was authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0: scale with the screen width; 1: with the height; between: a blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drawing and hit order among canvases: higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
            float logW = MathF.Log2(screen.X / reference.X);
            float logH = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logW + (logH - logW) * _match);
        }
    }

    /// <summary>The canvas's size in canvas units (the screen size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    internal static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    // Registration order breaks ties between equal sort orders: the later canvas is on top.
    internal int RegistrationStamp { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var registry = UIRegistry.Of(World.Current);
        RegistrationStamp = registry.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => UIRegistry.Of(World.Current).Unregister(this);
}
