using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Game.Decoration;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Content.Effects;

/// <summary>
/// The short-lived effects of the level: lift-off, landing, hint and the goals' flare on a solve. Each is a
/// small template on the effect layer with a <see cref="VfxLifetime"/> that animates it and removes it within
/// a second. The hint also leaves a lasting mark on its cell.
/// </summary>
internal static class LevelEffects
{
    /// <summary>Lift-off: a cool ring widening on the floor.</summary>
    public static GameObject WarpOut(LevelContentKit kit)
    {
        // No shaft of light: on a light floor it stood on the cell like a solid block after the piece had gone.
        var go = Root("vfxWarpOut", 0.4f, new Vector3(0.35f, 1f, 0.35f), new Vector3(0.75f, 1f, 0.75f), rise: 0.1f);
        LevelContentKit.Part(go, "Ring", kit.Meshes.FlatRing, new Vector3(0, 0.03f, 0), LevelContentKit.LAYER_VFX, kit.Materials.WarpOut);
        return go;
    }

    /// <summary>Landing: a warm ring closing in on the cell and a low flash.</summary>
    public static GameObject WarpIn(LevelContentKit kit)
    {
        var go = Root("vfxWarpIn", 0.35f, new Vector3(0.85f, 1f, 0.85f), new Vector3(0.3f, 1f, 0.3f), rise: 0f);
        LevelContentKit.Part(go, "Ring", kit.Meshes.FlatRing, new Vector3(0, 0.03f, 0), LevelContentKit.LAYER_VFX, kit.Materials.WarpIn);
        var flash = LevelContentKit.Part(go, "Flash", kit.Meshes.Shaft, Vector3.Zero, LevelContentKit.LAYER_VFX, kit.Materials.WarpIn);
        flash.Transform.LocalScale = new Vector3(0.6f, 0.35f, 0.6f);
        return go;
    }

    /// <summary>Hint: sparkles rising and spreading over the hinted cell around a bright ring; it leaves the cell's mark.</summary>
    public static GameObject Hint(LevelContentKit kit)
    {
        var go = Root("vfxHint", 0.5f, new Vector3(0.5f, 1f, 0.5f), new Vector3(1.1f, 1f, 1.1f), rise: 0.9f);
        var spawner = go.AddComponent<Spawner>();
        spawner.template = HintMark(kit);
        spawner.spawnWhenEnabled = true;
        LevelContentKit.Part(go, "Ring", kit.Meshes.FlatRing, new Vector3(0, 0.05f, 0), LevelContentKit.LAYER_VFX, kit.Materials.HintFx);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var pos = new Vector3(MathF.Cos(a) * 0.35f, 0.5f + 0.18f * (i % 3), MathF.Sin(a) * 0.35f);
            var s = LevelContentKit.Part(go, "Sparkle", kit.Meshes.Sparkle, pos, LevelContentKit.LAYER_VFX, kit.Materials.HintFx);
            s.Transform.LocalScale = new Vector3(0.22f);
        }
        return go;
    }

    /// <summary>
    /// The lasting mark of a hinted cell: a gold outline on its floor and a faint fill, pulsing with the ghost
    /// and seen through whatever stands in front. It stays, like the ghost, until the level is left.
    /// </summary>
    public static GameObject HintMark(LevelContentKit kit)
    {
        var go = GameObject.CreateTemplate("HintMark");
        go.Layer = LevelContentKit.LAYER_VFX;
        LevelContentKit.Part(go, "Outline", kit.Meshes.CellOutline, Vector3.Zero, LevelContentKit.LAYER_VFX, kit.Materials.HintMark);
        var fill = LevelContentKit.Part(go, "Fill", kit.Meshes.CellTop, new Vector3(0, 0.01f, 0), LevelContentKit.LAYER_VFX, kit.Materials.HintMarkFill);
        fill.Transform.LocalScale = new Vector3(0.85f, 1f, 0.85f);
        return go;
    }

    /// <summary>A lit goal's flare on a solve: a column of its colour shooting up and a ring racing out over the floor.</summary>
    public static GameObject GoalFlare(LevelContentKit kit, Beamfold.Puzzle.Geometry.HexTag tag)
    {
        var go = Root("vfxGoalFlare" + tag, 0.8f, new Vector3(0.4f, 0.3f, 0.4f), new Vector3(1.25f, 1f, 1.25f), rise: 0f);
        var ring = LevelContentKit.Part(go, "Ring", kit.Meshes.FlatRing, new Vector3(0, 0.04f, 0), LevelContentKit.LAYER_VFX, kit.Materials.GoalFlare(tag));
        ring.Transform.LocalScale = new Vector3(1.5f, 1f, 1.5f);
        var column = LevelContentKit.Part(go, "Column", kit.Meshes.Shaft, Vector3.Zero, LevelContentKit.LAYER_VFX, kit.Materials.GoalFlare(tag));
        column.Transform.LocalScale = new Vector3(0.34f, 3.2f, 0.34f);
        return go;
    }

    private static GameObject Root(string name, float lifetime, Vector3 from, Vector3 to, float rise)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = LevelContentKit.LAYER_VFX;
        var life = go.AddComponent<VfxLifetime>();
        life.lifetime = lifetime;
        life.startScale = from;
        life.endScale = to;
        life.rise = rise;
        return go;
    }
}
