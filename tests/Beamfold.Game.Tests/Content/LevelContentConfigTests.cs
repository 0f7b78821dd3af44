/*
 * Checks the content that the level configuration and the game sounds supply, both as settings and
 * in use. Some tests compare materials, templates, skies and clips with fixed expectations. Others
 * instantiate effects or place nodes, run frames of length Dt and look at what is left in the
 * scene. The sound tests work on the raw samples.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

public sealed class LevelContentConfigTests : LevelContentWorld
{
    [Fact]
    public void Every_level_field_of_the_configuration_is_set()
    {
        Assert.All(new[] { Config.laserRed, Config.laserGreen, Config.laserBlue }, m => Assert.Equal(ShaderKind.Beam, m!.Kind));
        // Distinct compares the materials themselves, so two beam colours sharing one material
        // would give fewer than 3.
        Assert.Equal(3, new[] { Config.laserRed, Config.laserGreen, Config.laserBlue }.Distinct().Count());
        Assert.Same(Config.laserGreen, Util.GetMaterial(HexTag.Green));
        // A held piece is solid: it reads as lifted, not as a ghost (the hint's look).
        Assert.Equal(ShaderKind.Lit, Config.dragMaterial!.Kind);
        Assert.Equal(ShaderKind.Transparent, Config.hintMaterial!.Kind);
        Assert.NotSame(Config.dragMaterial, Config.hintMaterial);
        Assert.All(new[] { Config.vfxWarpOut, Config.vfxWarpIn, Config.vfxHint, Config.levelDecor }, t => Assert.True(t!.IsTemplate));
        Assert.All(new[] { Config.sfxWarpOut, Config.sfxWarpIn, Config.sfxHint }, Assert.NotNull);
        Assert.NotEqual(0, Config.vfxLayers);
        // The counts and names here are exact, so adding a node template or a sky means updating
        // them. The order of the skies matters too, since the sky test below expects SkyNight at
        // index 2.
        Assert.Equal(17, Config.nodeTemplates.Length);
        Assert.Equal(60f, Config.hintCooldownTime);
        Assert.Equal(["SkyDawn", "SkyDusk", "SkyNight", "SkyAurora", "SkyEmber"], Config.skyboxes.Select(s => s.Name));
        Assert.All(Config.skyboxes, s => Assert.Equal(ShaderKind.SkyGradient, s.Kind));
    }

    [Fact]
    public void A_level_record_applies_a_shipped_sky()
    {
        new LevelData { skyboxId = "SkyNight" }.ApplyRenderSettings();
        Assert.Same(Config.skyboxes[2], RenderSettings.Skybox);
    }

    [Theory]
    [InlineData("vfxWarpOut", 0.5f)]
    [InlineData("vfxWarpIn", 0.5f)]
    [InlineData("vfxHint", 0.55f)]
    public void Effects_sit_on_an_effect_layer_animate_and_remove_themselves(string name, float within)
    {
        var template = name switch { "vfxWarpOut" => Config.vfxWarpOut!, "vfxWarpIn" => Config.vfxWarpIn!, _ => Config.vfxHint! };
        // Records the colour of each shared material before the effect runs, to compare at the
        // end. Distinct is needed because ToDictionary throws when a material used by two
        // renderers appears twice as a key.
        var shared = template.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).Distinct().ToDictionary(m => m!, m => m!.Color);
        var fx = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 0, 2), System.Numerics.Quaternion.Identity);
        var renderers = fx.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(Util.Contains(Config.vfxLayers, r.GameObject.Layer), r.GameObject.Name + " is not on an effect layer"));

        // One frame runs before the starting scale and alpha are read, so the later comparison is
        // between two moments of the running animation.
        Frames(1, Dt);
        var startScale = fx.Transform.LocalScale;
        float startAlpha = renderers[0].Materials[0]!.Color.A;
        Frames(8, Dt);
        Assert.False(fx.IsDestroyed);
        Assert.NotEqual(startScale, fx.Transform.LocalScale);
        Assert.True(renderers[0].Materials[0]!.Color.A < startAlpha, "the effect fades");
        // Nine frames have already passed, so the effect must be gone by the given time plus those
        // nine frames, while the check above proves it was still there after the ninth.
        Frames((int)MathF.Ceiling(within / Dt), Dt);
        Assert.True(fx.IsDestroyed);
        // Fading worked on the copy's own materials: the shared ones look as they did.
        Assert.All(shared, kv => Assert.Equal(kv.Value, kv.Key.Color));
    }

    [Fact]
    public void A_hint_leaves_a_see_through_mark_on_its_cell_once_its_sparkles_are_gone()
    {
        Assert.False(Config.hintMaterial!.DepthTest, "the ghost is not seen through the pieces in front of it");
        var fx = EngineObject.Instantiate(Config.vfxHint!, new System.Numerics.Vector3(1, 0, 2), System.Numerics.Quaternion.Identity);
        Frames(40, Dt);
        Assert.True(fx.IsDestroyed);
        // The mark has to be a root object: as a child of the effect it would have been destroyed
        // along with it. Assert.Single also rules out a second mark.
        var mark = Assert.Single(EngineObject.FindObjectsByType<Transform>(), t => t.Parent is null && t.GameObject.Name.StartsWith("HintMark", StringComparison.Ordinal));
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), mark.Position);
        var renderers = mark.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.False(m!.DepthTest)));
        Assert.All(renderers, r => Assert.True(Util.Contains(Config.vfxLayers, r.GameObject.Layer), r.GameObject.Name + " is not on an effect layer"));
    }

    [Theory]
    [InlineData("DecorRock")]
    [InlineData("DecorCrystal")]
    [InlineData("DecorLamp")]
    public void Decoration_stays_under_the_beams_that_may_cross_its_cell(string name)
    {
        var node = Place(name, new Hex(0, 0));
        foreach (var r in node.GetComponentsInChildren<MeshRenderer>())
        {
            // The highest vertex in world space counts, so the node's placement and scale are
            // included. It must stay more than 0.02 below the beam height, and touching that
            // margin already fails.
            float top = WorldVertices(r).Max(v => v.Y);
            Assert.True(top < Field.RAY_Y - 0.02f, $"{name}: {r.GameObject.Name} reaches {top:0.00}, at or above the beams");
        }
    }

    [Fact]
    public void A_lifted_piece_keeps_nothing_of_its_look_but_the_drag_highlight()
    {
        var node = Place("SemiMirrorGreen", new Hex(0, 0), 2);
        node.ReplaceMaterials(Config.dragMaterial);
        // Each material slot of each renderer is compared by reference, so a single part keeping
        // its own look would fail.
        Assert.All(node.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.Materials, m => Assert.Same(Config.dragMaterial, m)));
        node.ResetMaterials();
        Assert.DoesNotContain(node.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials), m => m == Config.dragMaterial);
    }

    [Theory]
    [InlineData("sfxWarpOut", 0.1f, 0.5f)]
    [InlineData("sfxWarpIn", 0.05f, 0.4f)]
    [InlineData("sfxHint", 0.2f, 0.8f)]
    [InlineData("sfxSolved", 0.5f, 2f)]
    [InlineData("music", 4f, 12f)]
    public void Sounds_are_short_audible_and_never_clip(string name, float minSeconds, float maxSeconds)
    {
        // Three effect clips come from the configuration, while the solved sound and the music
        // come from GameSounds. Any unlisted name falls through to the music, and the name check
        // below then catches it.
        var clip = name switch
        {
            "sfxWarpOut" => Config.sfxWarpOut!,
            "sfxWarpIn" => Config.sfxWarpIn!,
            "sfxHint" => Config.sfxHint!,
            "sfxSolved" => GameSounds.Solved,
            _ => GameSounds.Music,
        };
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The root of the mean square measures loudness over the whole clip, so one loud sample in
        // a silent clip does not pass for sound. A steady level of 0.1 gives 0.1, well over the
        // limit of 0.01.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");
        // No click at the start of a one-shot.
        if (name != "music") Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f);
    }

    [Fact]
    public void The_music_loop_has_no_seam()
    {
        var s = GameSounds.Music.Samples;
        // The jump from the last sample to the first is no bigger than the largest step inside the loop.
        float largestStep = 0f;
        // Starts at 1 because each step is measured against the sample before it. The result is
        // the largest jump the loop already contains.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // If the largest inner step is 0.1, a loop ending at 0.05 and starting at 0.12 passes with
        // a jump of 0.07.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        // A loop that is silent at both ends would pass the seam check trivially, so the first
        // sample must differ from zero. This is the opposite of the one-shots, which have to start
        // close to it.
        Assert.True(MathF.Abs(s[0]) > 1e-4f, "the tails of the last bar carry on into the first");
    }
}
