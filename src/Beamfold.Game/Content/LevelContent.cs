using Beamfold.Game.App;
using Beamfold.Game.Content.Effects;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Content;

/// <summary>
/// The shipped content of the level scene: node templates, beam, drag and hint materials, effects, sounds,
/// skyboxes, the effect layer and the level decoration, filled into the configuration record.
/// </summary>
public static class LevelContent
{
    /// <summary>The template name of the level decoration (<see cref="ConfigMap.levelDecor"/>).</summary>
    public const string LEVEL_DECOR = "levelDecor";

    private static LevelContentKit? _kit;

    /// <summary>Registers the level's templates and the configuration record's filling.</summary>
    public static void Install()
    {
        // Meshes and materials are made once per install, on the first template or record that needs them.
        _kit = null;
        foreach (string name in LevelContentTemplates.NAMES)
            GameContent.RegisterTemplate(name, () => LevelContentTemplates.Build(name, Kit));
        GameContent.RegisterTemplate(LEVEL_DECOR, () => LevelContentTemplates.LevelDecor(Kit));
        GameContent.RegisterTemplate("vfxWarpOut", () => LevelEffects.WarpOut(Kit));
        GameContent.RegisterTemplate("vfxWarpIn", () => LevelEffects.WarpIn(Kit));
        GameContent.RegisterTemplate("vfxHint", () => LevelEffects.Hint(Kit));
        GameContent.Populate<ConfigMap>(Fill);
    }

    private static LevelContentKit Kit => _kit ??= new LevelContentKit();

    /// <summary>Fills <paramref name="config"/> with the level's templates, materials, effects and sounds.</summary>
    public static void Fill(ConfigMap config)
    {
        var m = Kit.Materials;
        config.laserRed = m.Laser(Beamfold.Puzzle.Geometry.HexTag.Red);
        config.laserGreen = m.Laser(Beamfold.Puzzle.Geometry.HexTag.Green);
        config.laserBlue = m.Laser(Beamfold.Puzzle.Geometry.HexTag.Blue);
        config.dragMaterial = m.Drag;
        config.hintMaterial = m.Hint;
        config.vfxWarpOut = GameContent.GetTemplate("vfxWarpOut");
        config.vfxWarpIn = GameContent.GetTemplate("vfxWarpIn");
        config.vfxHint = GameContent.GetTemplate("vfxHint");
        config.sfxWarpOut = GameSounds.WarpOut;
        config.sfxWarpIn = GameSounds.WarpIn;
        config.sfxHint = GameSounds.Hint;
        config.vfxLayers = 1 << LevelContentKit.LAYER_VFX;
        config.levelDecor = GameContent.GetTemplate(LEVEL_DECOR);
        config.nodeTemplates = Array.ConvertAll(LevelContentTemplates.NAMES, n => GameContent.GetTemplate(n)!);
        config.skyboxes = m.Skyboxes;
    }
}
