using Beamfold.Engine.Rendering;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Content.Materials;

/// <summary>
/// The shared materials of the level scene, one per look, built once per content install. Sharing them across
/// every copy of a template is what lets the backend instance a whole board in a few dozen batches.
/// </summary>
internal sealed class LevelMaterials
{
    private readonly Material[] _laser = new Material[3];
    private readonly Material[] _glow = new Material[3];
    private readonly Material[] _glyph = new Material[3];
    private readonly Material[] _goalRim = new Material[3];
    private readonly Material[] _goalOrb = new Material[3];
    private readonly Material[] _goalOrbLit = new Material[3];
    private readonly Material[] _goalHalo = new Material[3];
    private readonly Material[] _semiPlate = new Material[3];
    private readonly Material[] _goalFlare = new Material[3];

    public LevelMaterials()
    {
        foreach (HexTag tag in Enum.GetValues<HexTag>())
        {
            int i = (int)tag;
            var c = BeamColor(tag);
            var light = Color.Lerp(c, Color.White, 0.45f);
            _laser[i] = new Material("laser" + tag, ShaderKind.Beam, c.WithAlpha(BEAM_GLOW));
            _glow[i] = new Material("Glow" + tag, ShaderKind.Unlit, Color.Lerp(c, Color.White, 0.2f));
            _glyph[i] = new Material("Glyph" + tag, ShaderKind.Unlit, light);
            _goalRim[i] = new Material("GoalRim" + tag, ShaderKind.Lit, c * 0.55f + new Color(0.08f, 0.08f, 0.1f));
            _goalOrb[i] = new Material("GoalOrb" + tag, ShaderKind.Lit, c * 0.3f + new Color(0.12f, 0.12f, 0.14f));
            _goalOrbLit[i] = new Material("GoalOrbLit" + tag, ShaderKind.Unlit, Color.Lerp(c, Color.White, 0.55f));
            _goalHalo[i] = new Material("GoalHalo" + tag, ShaderKind.Additive, c.WithAlpha(0.55f));
            _semiPlate[i] = new Material("SemiPlate" + tag, ShaderKind.Transparent, Color.Lerp(c, Color.White, 0.15f).WithAlpha(0.5f));
            _goalFlare[i] = new Material("GoalFlare" + tag, ShaderKind.Additive, Color.Lerp(c, Color.White, 0.25f).WithAlpha(0.7f));
        }
    }

    /// <summary>The glow strength of a calm beam (its material's alpha); a solve flares it toward 1.</summary>
    public const float BEAM_GLOW = 0.45f;

    /// <summary>The beam colours: saturated, near their pure hues, and apart in brightness too (green brightest, blue darkest).</summary>
    public static Color BeamColor(HexTag tag) => tag switch
    {
        HexTag.Red => new Color(1f, 0.2f, 0.16f),
        HexTag.Green => new Color(0.22f, 1f, 0.3f),
        _ => new Color(0.24f, 0.42f, 1f),
    };

    public Material Laser(HexTag tag) => _laser[(int)tag];
    public Material Glow(HexTag tag) => _glow[(int)tag];
    public Material Glyph(HexTag tag) => _glyph[(int)tag];
    public Material GoalRim(HexTag tag) => _goalRim[(int)tag];
    public Material GoalOrb(HexTag tag) => _goalOrb[(int)tag];
    public Material GoalOrbLit(HexTag tag) => _goalOrbLit[(int)tag];
    public Material GoalHalo(HexTag tag) => _goalHalo[(int)tag];
    public Material SemiPlate(HexTag tag) => _semiPlate[(int)tag];
    public Material GoalFlare(HexTag tag) => _goalFlare[(int)tag];

    // A mid grey top, a shade lighter than its bevel: additive beams and the colour-blind patterns stay readable
    // over it (on a light top they wash out to white). A taken tile is a shade cooler and darker.
    public Material FloorTop { get; } = new("FloorTop", ShaderKind.Lit, new Color(0.58f, 0.59f, 0.62f));
    public Material FloorRim { get; } = new("FloorRim", ShaderKind.Lit, new Color(0.5f, 0.52f, 0.58f));
    public Material FloorOccupied { get; } = new("FloorOccupied", ShaderKind.Lit, new Color(0.46f, 0.5f, 0.6f));
    public Material Stone { get; } = new("Stone", ShaderKind.Lit, new Color(0.4f, 0.4f, 0.46f));
    public Material StoneCap { get; } = new("StoneCap", ShaderKind.Lit, new Color(0.62f, 0.62f, 0.66f));
    public Material Pedestal { get; } = new("Pedestal", ShaderKind.Lit, new Color(0.52f, 0.52f, 0.57f));
    public Material DarkMetal { get; } = new("DarkMetal", ShaderKind.Lit, new Color(0.17f, 0.18f, 0.22f));
    public Material PieceBase { get; } = new("PieceBase", ShaderKind.Lit, new Color(0.24f, 0.25f, 0.3f));
    public Material Silver { get; } = new("Silver", ShaderKind.Lit, new Color(0.66f, 0.74f, 0.86f));
    public Material EdgeLine { get; } = new("EdgeLine", ShaderKind.Unlit, new Color(1f, 1f, 1f));
    public Material Gem { get; } = new("Gem", ShaderKind.Lit, new Color(0.72f, 0.95f, 1f));
    public Material Absorber { get; } = new("Absorber", ShaderKind.Lit, new Color(0.09f, 0.09f, 0.11f));
    public Material AbsorberRing { get; } = new("AbsorberRing", ShaderKind.Lit, new Color(0.85f, 0.55f, 0.22f));
    public Material Rock { get; } = new("Rock", ShaderKind.Lit, new Color(0.47f, 0.44f, 0.42f));
    public Material Crystal { get; } = new("Crystal", ShaderKind.Transparent, new Color(0.62f, 0.78f, 1f, 0.75f));
    /// <summary>A crystal of a solved level: brighter and warmer, still shaded by the light.</summary>
    public Material CrystalLit { get; } = new("CrystalLit", ShaderKind.Lit, new Color(0.98f, 0.9f, 0.72f));
    public Material LampHead { get; } = new("LampHead", ShaderKind.Unlit, new Color(1f, 0.86f, 0.58f));
    public Material LampHalo { get; } = new("LampHalo", ShaderKind.Additive, new Color(1f, 0.75f, 0.4f, 0.28f));
    public Material PlinthTop { get; } = new("PlinthTop", ShaderKind.Lit, new Color(0.2f, 0.23f, 0.3f));
    public Material PlinthRock { get; } = new("PlinthRock", ShaderKind.Lit, new Color(0.22f, 0.19f, 0.2f));
    /// <summary>The solve wave; its mesh's vertex colours carry the crest.</summary>
    public Material SolveWave { get; } = new("SolveWave", ShaderKind.Additive, Color.White);

    /// <summary>A lifted piece: solid, in a cool light that no piece or beam shares.</summary>
    public Material Drag { get; } = new("dragMaterial", ShaderKind.Lit, new Color(0.62f, 0.93f, 1f));

    /// <summary>A lifted piece away from any free cell: it would not land there.</summary>
    public Material DragInvalid { get; } = new("DragInvalid", ShaderKind.Lit, new Color(1f, 0.46f, 0.42f));

    /// <summary>The outline of every free cell while a piece is held.</summary>
    public Material DragFree { get; } = new("DragFree", ShaderKind.Additive, new Color(0.6f, 0.9f, 1f, 0.32f));

    /// <summary>The glow on the cell a held piece will land on, and its outline.</summary>
    public Material DragTargetFill { get; } = new("DragTargetFill", ShaderKind.Additive, new Color(0.45f, 0.85f, 1f, 0.42f));

    /// <inheritdoc cref="DragTargetFill"/>
    public Material DragTargetOutline { get; } = new("DragTargetOutline", ShaderKind.Additive, new Color(0.75f, 0.96f, 1f, 1f));

    /// <summary>The ring under a held piece away from any free cell.</summary>
    public Material DragInvalidRing { get; } = new("DragInvalidRing", ShaderKind.Transparent, new Color(1f, 0.28f, 0.22f, 0.9f));

    /// <summary>The hint's colour: a warm gold that none of the beams, pieces or skies share.</summary>
    public static readonly Color HintGold = new(1f, 0.78f, 0.18f);

    /// <summary>
    /// A hint ghost: gold and see-through, drawn over whatever stands in front of it so a tall emitter cannot
    /// hide it; <see cref="VfxPulse"/> in the level decoration makes it breathe.
    /// </summary>
    public Material Hint { get; } = new("hintMaterial", ShaderKind.Transparent, HintGold.WithAlpha(0.6f)) { DepthTest = false };

    /// <summary>The outline on a hinted cell, pulsing with the ghost and also seen through what stands in front.</summary>
    public Material HintMark { get; } = new("HintMark", ShaderKind.Additive, HintGold.WithAlpha(0.9f)) { DepthTest = false };

    /// <summary>The faint fill inside the hinted cell's outline.</summary>
    public Material HintMarkFill { get; } = new("HintMarkFill", ShaderKind.Additive, HintGold.WithAlpha(0.25f)) { DepthTest = false };

    public Material WarpOut { get; } = new("WarpOut", ShaderKind.Additive, new Color(0.45f, 0.85f, 1f, 0.8f));
    public Material WarpIn { get; } = new("WarpIn", ShaderKind.Additive, new Color(1f, 0.92f, 0.65f, 0.8f));
    public Material HintFx { get; } = new("HintFx", ShaderKind.Additive, new Color(0.95f, 1f, 1f, 0.9f));

    /// <summary>The level skies: vertical gradients from top colour to horizon colour.</summary>
    public Material[] Skyboxes { get; } =
    [
        Sky("SkyDawn", new Color(0.42f, 0.58f, 0.84f), new Color(0.98f, 0.8f, 0.62f)),
        Sky("SkyDusk", new Color(0.22f, 0.2f, 0.42f), new Color(0.94f, 0.56f, 0.42f)),
        Sky("SkyNight", new Color(0.03f, 0.05f, 0.12f), new Color(0.13f, 0.17f, 0.32f)),
        Sky("SkyAurora", new Color(0.04f, 0.1f, 0.2f), new Color(0.2f, 0.72f, 0.58f)),
        Sky("SkyEmber", new Color(0.18f, 0.06f, 0.08f), new Color(0.9f, 0.42f, 0.16f)),
    ];

    private static Material Sky(string name, Color top, Color horizon) =>
        new(name, ShaderKind.SkyGradient, top) { SecondColor = horizon };
}
