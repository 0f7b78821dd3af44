using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Scales a menu's canvas from the window's size, whenever the size changes: 1 at a shorter side of
/// <see cref="referenceShortSide"/> pixels, never below <see cref="minScale"/> so the smallest text stays
/// readable, and lowered only as far as needed for <see cref="content"/> (the canvas units the screen's
/// controls need, margins included) to fit. Controls pinned to corners keep their corners; the centred column
/// stays centred. <see cref="Changed"/> runs after every new scale, for screens that rearrange in portrait.
/// </summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>The canvas whose scale this sets.</summary>
    public Canvas? canvas;

    /// <summary>Canvas units the screen needs, margins included.</summary>
    public Vector2 content = new(1000f, 625f);

    /// <summary>
    /// Canvas units the screen needs in a portrait window, when it rearranges itself there (zero: it keeps
    /// <see cref="content"/>).
    /// </summary>
    public Vector2 portraitContent;

    /// <summary>Window pixels of the shorter side at which the canvas is drawn at scale 1.</summary>
    public float referenceShortSide = 800f;

    /// <summary>Lowest scale the readability floor allows (smaller only when the content would not fit).</summary>
    public float minScale = 0.8f;

    /// <summary>Runs after every layout with the canvas's new size in canvas units.</summary>
    public EventList<Vector2> Changed = new();

    private Vector2 _laidOutFor;

    /// <summary>The scale the canvas was last laid out at (window pixels per canvas unit).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        float scale = MathF.Max(MathF.Min(width, height) / referenceShortSide, minScale);
        var need = Portrait(width, height) ? portraitContent : content;
        if (need.X > 0f) scale = MathF.Min(scale, width / need.X);
        if (need.Y > 0f) scale = MathF.Min(scale, height / need.Y);
        return scale;
    }

    /// <summary>Whether a window of that size gets the portrait arrangement.</summary>
    public bool Portrait(float width, float height) => height > width && portraitContent != Vector2.Zero;

    /// <summary>Whether the canvas was last laid out in the portrait arrangement.</summary>
    public bool IsPortrait { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => Apply();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (new Vector2(Screen.Width, Screen.Height) != _laidOutFor) Apply();
    }

    /// <summary>Lays the canvas out for the current window size.</summary>
    public void Apply()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        _laidOutFor = screen;
        if (canvas is null || screen.X <= 0f || screen.Y <= 0f) return;
        Scale = ScaleFor(screen.X, screen.Y);
        IsPortrait = Portrait(screen.X, screen.Y);
        // A reference resolution of the window's size over the scale, matched on the width, gives exactly that scale.
        canvas.ReferenceResolution = screen / Scale;
        canvas.MatchWidthOrHeight = 0f;
        Changed.Invoke(screen / Scale);
    }

    /// <summary>Adds the layout to a menu's canvas, for content of <paramref name="content"/> canvas units.</summary>
    public static MenuLayout On(Canvas canvas, Vector2 content)
    {
        var layout = canvas.GameObject.AddComponent<MenuLayout>();
        layout.canvas = canvas;
        layout.content = content;
        layout.Apply();
        return layout;
    }
}
