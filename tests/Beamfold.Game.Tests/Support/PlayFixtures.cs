/*
 * Builds level content in code, so tests can play levels without asset files. FillConfig is the
 * way in: it fills the gaps in a configuration record and calls BuildTemplate for each node name
 * the record lacks. BuildTemplate turns a name into a template through a builder for that kind;
 * these builders rest on Root, which adds the Node, and AddShape, which adds the renderer. Goal
 * and LevelDecor also carry a hidden child that event triggers switch on and off. Objects are
 * built anew on every call, so two templates of one name share no mesh or material.
 */
using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Decoration;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Support;

/// <summary>
/// A minimal, working set of level content for tests: one template per kind the level
/// records name, beam and highlight materials, warp effects and skies. Plain low-poly shapes; in every
/// template local +X is the facing, so a mirror's line runs along X and an emitter's barrel points to +X.
/// </summary>
public static class PlayFixtures
{
    /// <summary>The layer of effects that keep their look while a piece is highlighted.</summary>
    public const int LAYER_VFX = 8;

    /// <summary>Radius of a cell's hexagon that exactly fills centres 1.0 apart.</summary>
    public const float CELL_RADIUS = 0.57735026f;

    /// <summary>
    /// BuildTemplate appends these tags to "Emitter", "Goal" and "SemiMirror", so the enum member
    /// names must match the endings used in NodeNames.
    /// </summary>
    private static readonly HexTag[] Tags = [HexTag.Red, HexTag.Green, HexTag.Blue];

    /// <summary>Every node template name the fixture set provides.</summary>
    public static readonly string[] NodeNames =
    [
        "Floor", "Wall", "Mirror", "Splitter", "Absorber",
        "EmitterRed", "EmitterGreen", "EmitterBlue",
        "GoalRed", "GoalGreen", "GoalBlue",
        "SemiMirrorRed", "SemiMirrorGreen", "SemiMirrorBlue",
        "DecorRock", "DecorCrystal", "DecorLamp",
    ];

    /// <summary>The display colour of a beam colour.</summary>
    public static Color ColorOf(HexTag tag) => tag switch
    {
        HexTag.Red => new Color(1f, 0.2f, 0.15f),
        HexTag.Green => new Color(0.2f, 1f, 0.3f),
        _ => new Color(0.25f, 0.45f, 1f),
    };

    /// <summary>A glowing, additive beam material.</summary>
    public static Material LaserMaterial(HexTag tag) => new("Laser" + tag, ShaderKind.Additive, ColorOf(tag));

    /// <summary>Fills the fields of a configuration record that are still unset with the fixture content.</summary>
    public static void FillConfig(ConfigMap config)
    {
        // The right side of ??= runs only while the field is null, so a second call keeps the
        // objects of the first and builds no spare ones.
        config.laserRed ??= LaserMaterial(HexTag.Red);
        config.laserGreen ??= LaserMaterial(HexTag.Green);
        config.laserBlue ??= LaserMaterial(HexTag.Blue);
        config.dragMaterial ??= new Material("Drag", ShaderKind.Transparent, new Color(0.7f, 0.9f, 1f, 0.55f));
        config.hintMaterial ??= new Material("Hint", ShaderKind.Transparent, new Color(1f, 1f, 1f, 0.35f));
        config.vfxWarpOut ??= Effect("WarpOut", new Color(0.5f, 0.8f, 1f, 0.6f));
        config.vfxWarpIn ??= Effect("WarpIn", new Color(1f, 0.95f, 0.6f, 0.6f));
        config.vfxHint ??= Effect("HintFx", new Color(1f, 1f, 1f, 0.5f));
        config.sfxWarpOut ??= ToneSynth.Sweep("WarpOut", Waveform.Sine, 440f, 880f, 0.15f, Envelope.Pluck, 0.3f);
        config.sfxWarpIn ??= ToneSynth.Sweep("WarpIn", Waveform.Sine, 880f, 440f, 0.15f, Envelope.Pluck, 0.3f);
        config.sfxHint ??= ToneSynth.Tone("Hint", Waveform.Triangle, 660f, 0.3f, Envelope.Pluck, 0.3f);
        // A mask of zero counts as unset. The value is a bit mask, not a layer number: layer 8
        // gives 1 << 8 = 256.
        if (config.vfxLayers == 0) config.vfxLayers = 1 << LAYER_VFX;
        config.levelDecor ??= LevelDecor();
        // Only the names the content has not provided are added, so real templates win.
        var present = new HashSet<string>(config.nodeTemplates.Select(t => t.Name), StringComparer.Ordinal);
        // ToArray runs the query once, so each missing name gets exactly one template. Names are
        // compared with case: a record that brings "Floor" and "Wall" gets the other 15 of the 17,
        // while one that brings "floor" still gets a "Floor".
        var added = NodeNames.Where(n => !present.Contains(n)).Select(BuildTemplate).ToArray();
        // With nothing missing the record keeps its own array. Both nodeTemplates and skyboxes may
        // be empty here but not null.
        if (added.Length > 0) config.nodeTemplates = Util.CloneConcat(config.nodeTemplates, added);
        // Skies are filled all or none: a record that brings a single sky keeps just that one.
        if (config.skyboxes.Length == 0)
        {
            config.skyboxes =
            [
                Sky("SkyDawn", new Color(0.45f, 0.55f, 0.8f), new Color(0.95f, 0.7f, 0.55f)),
                Sky("SkyNight", new Color(0.03f, 0.04f, 0.12f), new Color(0.12f, 0.1f, 0.25f)),
            ];
        }
    }

    /// <summary>
    /// The constructor colour is the upper end of the gradient and SecondColor the lower one.
    /// </summary>
    private static Material Sky(string name, Color top, Color bottom) =>
        new(name, ShaderKind.SkyGradient, top) { SecondColor = bottom };

    /// <summary>Builds the fixture template of that name; an unknown name gives an empty-kind node.</summary>
    public static GameObject BuildTemplate(string name)
    {
        // Coloured names are tried first. "EmitterGreen" fails all three tests for Red and matches
        // on the Green pass; a bare "Emitter" matches no tag and drops to the default case below.
        foreach (HexTag tag in Tags)
        {
            if (name == "Emitter" + tag) return Emitter(tag);
            if (name == "Goal" + tag) return Goal(tag);
            if (name == "SemiMirror" + tag) return SemiMirror(tag);
        }
        // The default case passes no mesh, so AddShape leaves at once and the result is a bare
        // Node of type Empty with the requested name.
        return name switch
        {
            "Floor" => Floor(),
            "Wall" => Static("Wall", HexType.Wall, new MeshBuilder().AddHexPrism(Vector3.Zero, CELL_RADIUS * 0.97f, 0.8f).ToMesh("Wall"),
                new Material("WallMat", ShaderKind.Lit, new Color(0.35f, 0.37f, 0.45f))),
            "Mirror" => Mirror(),
            "Splitter" => Splitter(),
            "Absorber" => Movable("Absorber", HexType.Absorber, HexTag.Red,
                new MeshBuilder().AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).ToMesh("Absorber"),
                new Material("AbsorberMat", ShaderKind.Lit, new Color(0.12f, 0.12f, 0.14f))),
            "DecorRock" => Decor("DecorRock", new MeshBuilder().AddRegularPrism(Vector3.Zero, 5, 0.3f, 0.25f).ToMesh("Rock"), new Color(0.4f, 0.36f, 0.32f), false),
            "DecorCrystal" => Decor("DecorCrystal", new MeshBuilder().AddRegularPrism(Vector3.Zero, 4, 0.15f, 0.6f, 45f).ToMesh("Crystal"), new Color(0.6f, 0.85f, 1f), true),
            "DecorLamp" => Decor("DecorLamp", new MeshBuilder().AddCylinder(Vector3.Zero, 0.06f, 0.9f, 6).AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.18f, 0.18f, 0.18f)).ToMesh("Lamp"), new Color(1f, 0.85f, 0.5f), false),
            _ => Static(name, HexType.Empty, null, null),
        };
    }

    /// <summary>
    /// Common base of the node templates. Kinds without a colour in their name pass Red to fill the
    /// tag, so a Red tag alone does not mean that a piece is coloured; look at the type as well.
    /// </summary>
    private static GameObject Root(string name, HexType type, HexTag tag)
    {
        var go = GameObject.CreateTemplate(name);
        var node = go.AddComponent<Node>();
        node.type = type;
        node.tag = tag;
        node.lockY = true;
        return go;
    }

    /// <summary>
    /// Without a mesh neither renderer nor layer is touched. With one, the layer is overwritten, by
    /// 0 if the argument is left out, so an object that belongs on another layer must have it
    /// passed here even if it was set before.
    /// </summary>
    private static void AddShape(GameObject go, Mesh? mesh, Material? material, int layer = 0)
    {
        if (mesh is null) return;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = [material];
        go.Layer = layer;
    }

    /// <summary>
    /// A node that stays where it is: unlike Movable it adds no collider, audio source or
    /// MovablePiece. Coloured kinds must pass their tag, as the default is Red.
    /// </summary>
    private static GameObject Static(string name, HexType type, Mesh? mesh, Material? material, HexTag tag = HexTag.Red)
    {
        var go = Root(name, type, tag);
        AddShape(go, mesh, material);
        return go;
    }

    /// <summary>
    /// The prism starts at -0.12 and is 0.12 high, so the tile's top lies at y = 0, where the
    /// pieces stand. At 0.94 of the cell radius a tile is 0.94 across its flats, which leaves a gap
    /// of 0.06 between neighbours.
    /// </summary>
    private static GameObject Floor()
    {
        var go = Root("Floor", HexType.Floor, HexTag.Red);
        AddShape(go, new MeshBuilder().AddHexPrism(new Vector3(0f, -0.12f, 0f), CELL_RADIUS * 0.94f, 0.12f).ToMesh("Floor"),
            new Material("FloorMat", ShaderKind.Lit, new Color(0.55f, 0.6f, 0.68f)));
        return go;
    }

    /// <summary>
    /// The collider is the same for every movable kind and does not follow the mesh: it spans 0 to
    /// 0.8 in height and 0.9 in width and depth, even around a mirror plate only 0.06 deep.
    /// </summary>
    private static GameObject Movable(string name, HexType type, HexTag tag, Mesh mesh, Material material)
    {
        var go = Root(name, type, tag);
        AddShape(go, mesh, material);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(0.9f, 0.8f, 0.9f);
        go.AddComponent<AudioSource>();
        go.AddComponent<MovablePiece>();
        return go;
    }

    // The reflecting line runs along local X: facing d puts it along directions d and d + 3.
    private static Mesh MirrorMesh(string name) =>
        new MeshBuilder()
            .AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f))
            .AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.5f, 0.06f))
            .ToMesh(name);

    private static GameObject Mirror() =>
        Movable("Mirror", HexType.Mirror, HexTag.Red, MirrorMesh("Mirror"),
            new Material("MirrorMat", ShaderKind.Lit, new Color(0.85f, 0.9f, 0.95f)));

    /// <summary>
    /// Has the same shape as the plain mirror; what differs is the type, the tag kept on the node
    /// and a see-through material in the tag's colour.
    /// </summary>
    private static GameObject SemiMirror(HexTag tag) =>
        Movable("SemiMirror" + tag, HexType.SemiMirror, tag, MirrorMesh("SemiMirror"),
            new Material("SemiMirrorMat" + tag, ShaderKind.Transparent, ColorOf(tag).WithAlpha(0.7f)));

    private static GameObject Splitter()
    {
        // The tip lies at x = 0.35 and the flat side at x = -0.18, so the tip shows the facing
        // along local +X.
        Span<Vector2> triangle = [new(0.35f, 0f), new(-0.18f, 0.3f), new(-0.18f, -0.3f)];
        return Movable("Splitter", HexType.Splitter, HexTag.Red,
            new MeshBuilder().AddPrism(triangle, 0f, 0.5f).ToMesh("Splitter"),
            new Material("SplitterMat", ShaderKind.Lit, new Color(0.95f, 0.8f, 0.35f)));
    }

    // The barrel points along local +X, the direction the emitter fires.
    private static GameObject Emitter(HexTag tag)
    {
        // The barrel is 0.4 long and centred at x = 0.3, so it runs from 0.1 to 0.5: out of the
        // body of radius 0.3 and up to the edge of the cell.
        Mesh mesh = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.3f, 0.5f, 8)
            .AddBox(new Vector3(0.3f, 0.25f, 0f), new Vector3(0.4f, 0.14f, 0.14f))
            .ToMesh("Emitter");
        return Static("Emitter" + tag, HexType.Emitter, mesh, new Material("EmitterMat" + tag, ShaderKind.Lit, ColorOf(tag)), tag);
    }

    /// <summary>
    /// The base is drawn at 0.45 of the beam colour, and a glowing child stands on top of it, from
    /// y = 0.3 to 0.8, while a ray hits the goal.
    /// </summary>
    private static GameObject Goal(HexTag tag)
    {
        var go = Static("Goal" + tag, HexType.Goal, new MeshBuilder().AddCylinder(Vector3.Zero, 0.32f, 0.3f, 10).ToMesh("Goal"),
            new Material("GoalMat" + tag, ShaderKind.Lit, ColorOf(tag) * 0.45f), tag);
        var lit = new GameObject("Lit", go.Transform);
        lit.Layer = LAYER_VFX;
        lit.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        AddShape(lit, new MeshBuilder().AddCylinder(Vector3.Zero, 0.22f, 0.5f, 10).ToMesh("GoalGlow"),
            new Material("GoalGlow" + tag, ShaderKind.Additive, ColorOf(tag)), LAYER_VFX);
        // Starts hidden, since the handlers below act only when a ray enters or leaves; an active
        // child would glow before the first beam arrives.
        lit.SetActive(false);
        var trigger = go.AddComponent<RayEventTrigger>();
        // The lambdas act on the object handed to them. One that captured lit would stay tied to
        // this template's own child, whatever target the event supplies.
        trigger.onRayEnter.Add(lit, o => o.SetActive(true));
        trigger.onRayLeave.Add(lit, o => o.SetActive(false));
        return go;
    }

    /// <summary>
    /// Decoration is an Empty node with a shape. GetComponent finds a Node because Root has added
    /// one.
    /// </summary>
    private static GameObject Decor(string name, Mesh mesh, Color color, bool spin)
    {
        var go = Static(name, HexType.Empty, mesh, new Material(name + "Mat", ShaderKind.Lit, color));
        go.GetComponent<Node>()!.randomizeDir = true;
        if (spin) go.AddComponent<Rotate>().angularVelocity = new Vector3(0f, 30f, 0f);
        return go;
    }

    /// <summary>
    /// Effects skip Root and so carry no Node. FixtureEffect removes them after its default 0.4
    /// seconds, by which time the disc of radius 0.4 has grown by 1.8 to 0.72.
    /// </summary>
    private static GameObject Effect(string name, Color color)
    {
        var go = GameObject.CreateTemplate(name);
        AddShape(go, new MeshBuilder().AddCylinder(Vector3.Zero, 0.4f, 0.05f, 12).ToMesh(name),
            new Material(name + "Mat", ShaderKind.Additive, color), LAYER_VFX);
        go.AddComponent<FixtureEffect>();
        return go;
    }

    /// <summary>
    /// The plinth runs from y = -0.6 to -0.15, just below the underside of the floor tiles at
    /// -0.12, so the two do not intersect.
    /// </summary>
    private static GameObject LevelDecor()
    {
        var go = GameObject.CreateTemplate("LevelDecor");
        AddShape(go, new MeshBuilder().AddRegularPrism(new Vector3(0f, -0.6f, 0f), 6, 7f, 0.45f, 30f).ToMesh("Plinth"),
            new Material("PlinthMat", ShaderKind.Lit, new Color(0.22f, 0.24f, 0.3f)));
        // A glowing rim that shows while the level is solved.
        var banner = new GameObject("SolvedRim", go.Transform);
        // With radius 7.2 against the plinth's 7, the rim stands out by 0.2 around it.
        AddShape(banner, new MeshBuilder().AddRegularPrism(new Vector3(0f, -0.2f, 0f), 6, 7.2f, 0.08f, 30f).ToMesh("Rim"),
            new Material("RimMat", ShaderKind.Additive, new Color(0.4f, 1f, 0.6f)), LAYER_VFX);
        // Hidden until the field reports that it is solved, and hidden again when it reports
        // unsolved, in the same way as a goal's glow.
        banner.SetActive(false);
        var trigger = go.AddComponent<FieldEventTrigger>();
        trigger.onFieldSolved.Add(banner, o => o.SetActive(true));
        trigger.onFieldUnsolved.Add(banner, o => o.SetActive(false));
        return go;
    }
}
