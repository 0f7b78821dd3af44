using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Content.Effects;
using Beamfold.Game.Content.Materials;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Decoration;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Content;

/// <summary>
/// The node templates that level records name, and the level decoration. Emitters, goals and walls stand on
/// cells that carry no floor node, so they bring their own tile; the turnable pieces stand on floor tiles.
/// </summary>
internal static class LevelContentTemplates
{
    /// <summary>Every template name the level records use (<see cref="LevelObjects.All"/>), in the order of <see cref="ConfigMap.nodeTemplates"/>.</summary>
    public static readonly string[] NAMES = [.. LevelObjects.All.Select(o => o.Name)];

    public static GameObject Build(string name, LevelContentKit kit)
    {
        foreach (HexTag tag in Enum.GetValues<HexTag>())
        {
            if (name == "Emitter" + tag) return Emitter(kit, tag);
            if (name == "Goal" + tag) return Goal(kit, tag);
            if (name == "SemiMirror" + tag) return SemiMirror(kit, tag);
        }
        return name switch
        {
            "Floor" => Floor(kit),
            "Wall" => Wall(kit),
            "Mirror" => Mirror(kit),
            "Splitter" => Splitter(kit),
            "Absorber" => Absorber(kit),
            "DecorRock" => Decor(name, kit.Meshes.Rock, kit.Materials.Rock),
            "DecorCrystal" => Decor(name, kit.Meshes.Crystal, kit.Materials.Crystal),
            "DecorLamp" => Lamp(kit),
            _ => throw new ArgumentException("no template named " + name, nameof(name)),
        };
    }

    // The node's kind and colour come from the one table of level objects, so the board the scene builds and the
    // board the tools build from the same record are the same.
    private static GameObject Root(string name)
    {
        if (!LevelObjects.TryGet(name, out LevelObject known)) throw new ArgumentException("no level object named " + name, nameof(name));
        var go = GameObject.CreateTemplate(name);
        var node = go.AddComponent<Node>();
        node.type = known.Type;
        node.tag = known.Tag;
        node.lockY = true;
        return go;
    }

    // Emitters and goals stand on a tile darkened toward its middle: their soft shadow, drawn with the tile itself
    // (one instanced batch for all of them, where a blended shadow per object would cost a draw call each).
    private static void Tile(GameObject go, LevelContentKit kit) =>
        LevelContentKit.Part(go, "Tile", kit.Meshes.ShadowedTile, kit.Materials.FloorTop, kit.Materials.FloorRim);

    private static GameObject Floor(LevelContentKit kit)
    {
        var go = Root("Floor");
        var tile = LevelContentKit.Part(go, "Tile", kit.Meshes.FloorTile, kit.Materials.FloorTop, kit.Materials.FloorRim);
        // A tile under a piece turns a shade cooler, so the board shows which cells are taken, and darkens toward
        // its middle: the piece's soft shadow, drawn with the tile.
        var trigger = go.AddComponent<HexEventTrigger>();
        var r = tile.GetComponent<MeshRenderer>()!;
        Material[] free = [kit.Materials.FloorTop, kit.Materials.FloorRim];
        Material[] taken = [kit.Materials.FloorOccupied, kit.Materials.FloorRim];
        var plain = kit.Meshes.FloorTile;
        var shaded = kit.Meshes.ShadowedTile;
        trigger.onHexOccupied.Add(r, x =>
        {
            x.Mesh = shaded;
            x.Materials = taken;
        });
        trigger.onHexVacant.Add(r, x =>
        {
            x.Mesh = plain;
            x.Materials = free;
        });
        return go;
    }

    private static GameObject Wall(LevelContentKit kit)
    {
        var go = Root("Wall");
        LevelContentKit.Part(go, "Block", kit.Meshes.WallBlock, kit.Materials.Stone, kit.Materials.StoneCap);
        return go;
    }

    // Barrel along local +X: facing d makes it point along hex direction d, where the beam leaves.
    private static GameObject Emitter(LevelContentKit kit, HexTag tag)
    {
        var go = Root("Emitter" + tag);
        Tile(go, kit);
        LevelContentKit.Part(go, "Body", kit.Meshes.EmitterBody, kit.Materials.DarkMetal, kit.Materials.Glow(tag));
        LevelContentKit.Part(go, "Glyph", kit.Meshes.GlyphOf(tag), new Vector3(-0.02f, 1.2f, 0), 0, kit.Materials.Glyph(tag));
        return go;
    }

    private static GameObject Goal(LevelContentKit kit, HexTag tag)
    {
        var go = Root("Goal" + tag);
        Tile(go, kit);
        var socket = LevelContentKit.Part(go, "Socket", kit.Meshes.GoalSocket, kit.Materials.Pedestal, kit.Materials.GoalRim(tag), kit.Materials.GoalOrb(tag));
        LevelContentKit.Part(go, "Glyph", kit.Meshes.GlyphOf(tag), new Vector3(0, 1.225f, 0), 0, kit.Materials.Glyph(tag));
        var glow = LevelContentKit.Part(go, "Glow", kit.Meshes.GoalGlow, Vector3.Zero, LevelContentKit.LAYER_VFX, kit.Materials.GoalHalo(tag));
        glow.SetActive(false);

        var r = socket.GetComponent<MeshRenderer>()!;
        Material[] dim = [kit.Materials.Pedestal, kit.Materials.GoalRim(tag), kit.Materials.GoalOrb(tag)];
        Material[] lit = [kit.Materials.Pedestal, kit.Materials.Glow(tag), kit.Materials.GoalOrbLit(tag)];
        var trigger = go.AddComponent<RayEventTrigger>();
        trigger.onRayEnter.Add(glow, g => g.SetActive(true));
        trigger.onRayEnter.Add(r, x => x.Materials = lit);
        trigger.onRayLeave.Add(glow, g => g.SetActive(false));
        trigger.onRayLeave.Add(r, x => x.Materials = dim);
        return go;
    }

    private static GameObject Movable(string name, Vector3 colliderCenter, Vector3 colliderSize)
    {
        var go = Root(name);
        var box = go.AddComponent<BoxCollider>();
        box.Center = colliderCenter;
        box.Size = colliderSize;
        go.AddComponent<AudioSource>().Group = AudioMixerGroup.Sfx;
        go.AddComponent<MovablePiece>();
        return go;
    }

    // The reflecting line runs along local ±X: facing d puts the plate along directions d and d + 3.
    private static GameObject Mirror(LevelContentKit kit)
    {
        var go = Movable("Mirror", new Vector3(0, 0.66f, 0), new Vector3(0.9f, 1.34f, 0.9f));
        LevelContentKit.Part(go, "Base", kit.Meshes.PieceBase, kit.Materials.PieceBase);
        LevelContentKit.Part(go, "Plate", kit.Meshes.MirrorPlate, kit.Materials.Silver, kit.Materials.EdgeLine);
        return go;
    }

    private static GameObject SemiMirror(LevelContentKit kit, HexTag tag)
    {
        var go = Movable("SemiMirror" + tag, new Vector3(0, 0.66f, 0), new Vector3(0.9f, 1.34f, 0.9f));
        LevelContentKit.Part(go, "Base", kit.Meshes.PieceBase, kit.Materials.PieceBase);
        LevelContentKit.Part(go, "Plate", kit.Meshes.MirrorPlate, kit.Materials.SemiPlate(tag), kit.Materials.Glow(tag));
        // Glyphs on the foot either side of the plate, readable from above whatever the facing.
        var glyph = kit.Meshes.GlyphOf(tag);
        LevelContentKit.Part(go, "GlyphA", glyph, new Vector3(0, 0.12f, 0.2f), 0, kit.Materials.Glyph(tag)).Transform.LocalScale = new Vector3(0.75f);
        LevelContentKit.Part(go, "GlyphB", glyph, new Vector3(0, 0.12f, -0.2f), 0, kit.Materials.Glyph(tag)).Transform.LocalScale = new Vector3(0.75f);
        return go;
    }

    private static GameObject Splitter(LevelContentKit kit)
    {
        var go = Movable("Splitter", new Vector3(0, 0.66f, 0), new Vector3(0.9f, 1.34f, 0.9f));
        LevelContentKit.Part(go, "Base", kit.Meshes.PieceBase, kit.Materials.PieceBase);
        LevelContentKit.Part(go, "Gem", kit.Meshes.SplitterGem, kit.Materials.DarkMetal, kit.Materials.Gem);
        return go;
    }

    private static GameObject Absorber(LevelContentKit kit)
    {
        var go = Movable("Absorber", new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f));
        LevelContentKit.Part(go, "Puck", kit.Meshes.AbsorberPuck, kit.Materials.Absorber, kit.Materials.AbsorberRing);
        return go;
    }

    private static GameObject Decor(string name, Mesh mesh, Material material)
    {
        var go = Root(name);
        go.GetComponent<Node>()!.randomizeDir = true;
        LevelContentKit.Part(go, "Shape", mesh, material);
        return go;
    }

    private static GameObject Lamp(LevelContentKit kit)
    {
        var go = Decor("DecorLamp", kit.Meshes.Lamp, kit.Materials.DarkMetal);
        go.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Materials = [kit.Materials.DarkMetal, kit.Materials.LampHead];
        var halo = LevelContentKit.Part(go, "Halo", kit.Meshes.Halo, new Vector3(0, 0.71f, 0), LevelContentKit.LAYER_VFX, kit.Materials.LampHalo);
        halo.Transform.LocalScale = new Vector3(0.26f);
        halo.AddComponent<FaceCamera>();
        return go;
    }

    /// <summary>
    /// The decoration under and around every board: a floating island fitted to the board with crystals on its
    /// corners, the guides shown while a piece is held, and the solve: the chime, the goals' flares,
    /// brighter beams, a wave of light over the board and warmer crystals.
    /// </summary>
    public static GameObject LevelDecor(LevelContentKit kit)
    {
        var go = GameObject.CreateTemplate("levelDecor");
        var plinth = LevelContentKit.Part(go, "Plinth", kit.Meshes.Plinth, kit.Materials.PlinthTop, kit.Materials.PlinthRock);

        // The island's crystals share their own material, which warms up (eased) while the level is solved.
        var crystalGlow = new Material(kit.Materials.Crystal) { Name = "FloatingCrystal" };
        var orbiters = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            // Placed on the island's corners when the board is fitted; small enough to leave the corner cells clear.
            var c = LevelContentKit.Part(go, "Crystal", kit.Meshes.Crystal, Vector3.Zero, 0, crystalGlow);
            c.Transform.LocalScale = new Vector3(0.7f + 0.12f * (i % 2));
            c.AddComponent<Rotate>().angularVelocity = new Vector3(0, 24f + 6f * (i % 3), 0);
            orbiters.Add(c.Transform);
        }

        var frame = go.AddComponent<BoardFrame>();
        frame.island = plinth.Transform;
        frame.orbiters = [.. orbiters];

        var guide = go.AddComponent<DragGuide>();
        guide.outline = kit.Meshes.CellOutline;
        guide.cellTop = kit.Meshes.CellTop;
        guide.freeMaterial = kit.Materials.DragFree;
        guide.targetFill = kit.Materials.DragTargetFill;
        guide.targetOutline = kit.Materials.DragTargetOutline;
        guide.invalidMaterial = kit.Materials.DragInvalid;
        guide.invalidRing = kit.Materials.DragInvalidRing;
        guide.layer = LevelContentKit.LAYER_VFX;

        var pulse = go.AddComponent<VfxPulse>();
        pulse.material = kit.Materials.Hint;
        pulse.minAlpha = 0.35f;
        pulse.maxAlpha = 0.8f;
        pulse.period = 1.1f;
        var markPulse = go.AddComponent<VfxPulse>();
        markPulse.material = kit.Materials.HintMark;
        markPulse.minAlpha = 0.45f;
        markPulse.maxAlpha = 1f;
        markPulse.period = 1.1f;
        var fillPulse = go.AddComponent<VfxPulse>();
        fillPulse.material = kit.Materials.HintMarkFill;
        fillPulse.minAlpha = 0.08f;
        fillPulse.maxAlpha = 0.3f;
        fillPulse.period = 1.1f;

        var wave = LevelContentKit.Part(go, "SolveWave", kit.Meshes.CellTop, Vector3.Zero, LevelContentKit.LAYER_VFX, kit.Materials.SolveWave);
        var celebration = go.AddComponent<SolveCelebration>();
        celebration.wave = wave.GetComponent<MeshRenderer>();
        celebration.cellShape = kit.Meshes.CellTop;
        celebration.calmGlow = LevelMaterials.BEAM_GLOW;
        celebration.goalFlares = [.. Enum.GetValues<HexTag>().Select(t => LevelEffects.GoalFlare(kit, t))];

        var audio = go.AddComponent<AudioSource>();
        audio.Group = AudioMixerGroup.Sfx;
        var trigger = go.AddComponent<FieldEventTrigger>();
        var chime = GameSounds.Solved;
        trigger.onFieldUpdated.Add(frame, f => f.Fit());
        trigger.onFieldSolved.Add(audio, s => s.PlayOneShot(chime));
        trigger.onFieldSolved.Add(celebration, c => c.Celebrate());
        trigger.onFieldUnsolved.Add(celebration, c => c.Calm());
        var warmth = go.AddComponent<ColorEase>();
        warmth.material = crystalGlow;
        warmth.calm = kit.Materials.Crystal.Color;
        warmth.bright = kit.Materials.CrystalLit.Color.WithAlpha(0.95f);
        trigger.onFieldSolved.Add(warmth, static w => w.Brighten());
        trigger.onFieldUnsolved.Add(warmth, static w => w.Calm());
        return go;
    }
}
