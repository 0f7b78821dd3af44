using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Gives a zone page of the level selection its zone's own accent: the zone's title and status, the rims of its level
/// buttons, the beam that threads them and the body of a completed level take the colour of the zone in play
/// order. Applied by the scene when it builds the page, before its buttons first show their state.
/// </summary>
public sealed class ZonePageLook : Behaviour
{
    // Warm dawn, cool stone, the fork's green, the prism's violet, the nova's rose; later zones cycle.
    private static readonly Color[] Accents =
    [
        new(1f, 0.74f, 0.36f),
        new(0.66f, 0.8f, 1f),
        new(0.45f, 0.95f, 0.62f),
        new(0.78f, 0.6f, 1f),
        new(1f, 0.5f, 0.72f),
    ];

    /// <summary>The zone's title.</summary>
    public Text? title;

    /// <summary>The zone's progress status.</summary>
    public Text? status;

    /// <summary>The rims of the page's level buttons.</summary>
    public Image[] rims = [];

    /// <summary>The page's level buttons.</summary>
    public MenuLevelButton[] buttons = [];

    /// <summary>The strokes of the beam that threads the buttons in level order.</summary>
    public Image[] threads = [];

    /// <summary>The accent of the zone at <paramref name="zoneIndex"/> in play order.</summary>
    public static Color AccentOf(int zoneIndex) => Accents[((zoneIndex % Accents.Length) + Accents.Length) % Accents.Length];

    /// <summary>
    /// The body colour of a completed level of a zone with <paramref name="accent"/>: the accent itself, a little
    /// deeper, so solved levels glow in the zone's colour (with dark lettering) instead of going muddy.
    /// </summary>
    public static Color CompletedOf(Color accent) => new(accent.R * 0.88f, accent.G * 0.88f, accent.B * 0.88f, 1f);

    /// <summary>Colours the page as the zone at <paramref name="zoneIndex"/>.</summary>
    public void Apply(int zoneIndex)
    {
        var accent = AccentOf(zoneIndex);
        if (title is not null) title.Color = accent;
        if (status is not null) status.Color = accent;
        foreach (var rim in rims) rim.Color = accent.WithAlpha(0.6f);
        foreach (var thread in threads) thread.Color = accent.WithAlpha(0.22f);
        if (buttons.Length == 0) return;
        // One completed look per page, shared by its buttons.
        var completed = new Material("LevelCompleted" + zoneIndex, ShaderKind.Unlit, CompletedOf(accent));
        foreach (var button in buttons) button.materialCompleted = completed;
    }
}
