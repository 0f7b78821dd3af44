using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Decoration;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>The scene layout checks in English.</summary>
public sealed class SceneLayoutTests : SceneLayoutChecks
{
    public SceneLayoutTests() : base(null) { }
}

/// <summary>The scene layout checks in German, whose words run longest.</summary>
public sealed class GermanSceneLayoutTests : SceneLayoutChecks
{
    public GermanSceneLayoutTests() : base("de") { }
}

/// <summary>
/// Every scene of the shipped game laid out for windows of several shapes, its texts measured with the
/// shipped font as the game sets them: each control and each text lies inside the window, every text fits its
/// box, no two controls overlap, no two texts cover each other, and at the smallest sizes every text is at
/// least 12 pixels high. The level is checked solved, with its success panel up.
/// </summary>
public abstract class SceneLayoutChecks : LevelHudWorld
{
    protected SceneLayoutChecks(string? locale) : base(locale) { }

    public static TheoryData<string, int, int> Scenes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { LevelsManager.SCENE_MAIN_MENU, LevelsManager.SCENE_LEVEL_SELECTION, SceneNames.Settings, SceneNames.Endless, LevelsManager.SCENE_LEVEL })
            foreach (var (w, h) in new[] { (480, 800), (800, 500), (1280, 800), (1920, 1080) })
                data.Add(scene, w, h);
        // A tall phone-shaped window, where the main menu lays its prisms over and under the column.
        data.Add(SceneNames.MainMenu, 1080, 1920);
        return data;
    }

    private void OpenIn(string scene, int width, int height)
    {
        // Some progress, so the level selection shows its moves and star marks.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 1 });
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-4", completed = true, moves = 12 });
        if (scene == LevelsManager.SCENE_LEVEL)
        {
            Open("Dawn-0");
            var (piece, target) = Assert.Single(SolutionMoves());
            DragPiece(piece.hex, target);
            Assert.True(Field.IsSolved);
        }
        else
        {
            if (scene == LevelsManager.SCENE_LEVEL_SELECTION) LevelsManager.Get().GoToLevelSelection();
            else if (scene == SceneNames.Endless) OpenEndless();
            else if (scene == SceneNames.Settings) LevelsManager.Get().GoToSettings();
            else LevelsManager.Get().GoToMainMenu();
            Settle();
        }
        Assert.Equal(scene, ActiveScene);
        Screen.SetSize(width, height);
        // Long enough for the success panel's fade and the level selection's pills.
        Step(80);
    }

    // The endless screen with its longest lines: a played difficulty with its best over par, one under it,
    // and the spinner with the longest status.
    private void OpenEndless()
    {
        EndlessProgress.RecordSolve(ZoneDifficulty.Easy, moves: 9, par: 7);
        EndlessProgress.RecordSolve(ZoneDifficulty.VeryHard, moves: 5, par: 6);
        LevelsManager.Get().GoToEndless();
        Settle();
        // The longest status (two lines) beside the spinner, without making a level that would leave the screen.
        var screen = EngineObject.FindFirstObjectByType<EndlessScreen>()!;
        screen.spinner!.SetActive(true);
        screen.status!.Value = Localization.String(LocalizationKeys.EndlessFailed).Replace("{0}", "2147483647", StringComparison.Ordinal);
    }

    // The canvases of the scene on screen (not the focus ring's, nor the shell's cover).
    private static List<Canvas> SceneCanvases()
    {
        var active = SceneManager.GetActiveScene();
        return EngineObject.FindObjectsByType<Canvas>().Where(c => c.GameObject.Scene == active && c.SortOrder < FocusRing.SORT_ORDER).ToList();
    }

    // Shown on screen: active, not faded out, and on the current page of the level selection.
    private static bool Shown(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return false;
        if (c is Graphic g && g.EffectiveColor.A <= 0.01f) return false;
        // A hidden dialog is faded out by its group.
        if (CanvasGroup.AlphaAt(c.GameObject) <= 0.01f) return false;
        var page = c.GetComponentInParent<MenuZonePanel>(includeInactive: true);
        return page is null || page.screenSet is null || page.Transform.GetSiblingIndex() == page.screenSet.GetIndex();
    }

    private static List<Selectable> Controls() =>
        SceneCanvases().SelectMany(c => c.GetComponentsInChildren<Selectable>()).Where(Shown).ToList();

    private static List<Text> Texts() =>
        SceneCanvases().SelectMany(c => c.GetComponentsInChildren<Text>()).Where(t => t.Value.Length > 0 && Shown(t))
            // The title's glow is a ring of faint copies around it, on purpose.
            .Where(t => !t.GameObject.Name.StartsWith("Glow", StringComparison.Ordinal)).ToList();

    // Where a text's glyphs lie, as the game sets it in its rectangle (wrapped, shrunk), screen pixels.
    private static UIRect InkOf(Text text)
    {
        var r = text.RectTransform!.GetScreenRect();
        float k = text.Canvas!.ScaleFactor;
        var fitted = text.Fit(TextMeasure.Current);
        float w = TextFit.WidestLine(TextMeasure.Current, fitted, text.Bold) * k;
        float h = TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size) * k;
        int a = (int)text.Alignment;
        float x = (a % 3) switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2f, _ => r.X + r.Width - w };
        float y = (a / 3) switch { 0 => r.Y + r.Height - h, 1 => r.Y + (r.Height - h) / 2f, _ => r.Y };
        return new UIRect(x, y, w, h);
    }

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(UIRect r, int width, int height) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_and_text_lies_inside_the_window_and_apart_from_the_others(string scene, int width, int height)
    {
        OpenIn(scene, width, height);
        var controls = Controls();
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var r = control.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(r, width, height), $"{control.GameObject.Name} at {r} leaves the {width}x{height} window of {scene}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int k = i + 1; k < controls.Count; k++)
            {
                var a = controls[i].GetComponent<RectTransform>()!.GetScreenRect();
                var b = controls[k].GetComponent<RectTransform>()!.GetScreenRect();
                Assert.False(Overlap(a, b), $"{controls[i].GameObject.Name} overlaps {controls[k].GameObject.Name} at {width}x{height} in {scene}");
            }

        var texts = Texts();
        var inks = texts.Select(InkOf).ToList();
        for (int i = 0; i < texts.Count; i++)
        {
            Assert.True(Inside(inks[i], width, height), $"'{texts[i].Value}' at {inks[i]} leaves the {width}x{height} window of {scene}");
            for (int k = i + 1; k < texts.Count; k++)
                Assert.False(Overlap(inks[i], inks[k]), $"'{texts[i].Value}' covers '{texts[k].Value}' at {width}x{height} in {scene}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_fits_its_box_in_width_and_in_height_once_wrapped(string scene, int width, int height)
    {
        OpenIn(scene, width, height);
        var texts = Texts();
        Assert.NotEmpty(texts);
        var measure = TextMeasure.Current;
        foreach (var text in texts)
        {
            var box = text.RectTransform!.Rect.Size;
            var fitted = text.Fit(measure);
            float widest = TextFit.WidestLine(measure, fitted, text.Bold);
            Assert.True(widest <= box.X + 0.5f, $"'{text.Value}' ({text.GameObject.Name}) is {widest:0.0} wide in a box of {box.X:0.0} at {width}x{height} in {scene}");
            float tall = TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size);
            Assert.True(fitted.Lines.Length == 1 || tall <= box.Y + 0.5f,
                $"'{text.Value}' ({text.GameObject.Name}) wraps to {fitted.Lines.Length} lines, {tall:0.0} high in a box of {box.Y:0.0} at {width}x{height} in {scene}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void At_the_smallest_windows_every_text_is_at_least_12_pixels_high(string scene, int width, int height)
    {
        if (width * height > 800 * 500) return;
        OpenIn(scene, width, height);
        var texts = Texts();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            float px = text.Fit(TextMeasure.Current).Size * text.Canvas!.ScaleFactor;
            Assert.True(px >= 12f, $"'{text.Value}' is {px:0.0} px high at {width}x{height} in {scene}");
        }
    }

    [Theory]
    [InlineData(LevelsManager.SCENE_MAIN_MENU, 1280, 800, 1f)]
    [InlineData(LevelsManager.SCENE_LEVEL_SELECTION, 1920, 1080, 1.35f)]
    [InlineData(SceneNames.Settings, 1920, 1080, 1.35f)]
    [InlineData(SceneNames.Settings, 1080, 1920, 1.35f)]
    [InlineData(SceneNames.Endless, 1280, 800, 1f)]
    [InlineData(SceneNames.Endless, 1920, 1080, 1.35f)]
    public void Where_the_content_fits_a_menu_is_drawn_at_its_shorter_side_over_800(string scene, int width, int height, float scale)
    {
        OpenIn(scene, width, height);
        var canvas = SceneCanvases().Single(c => c.GetComponent<MenuLayout>() is not null);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
    }

    public static TheoryData<string, int, int> PrismScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Endless, SceneNames.Settings, SceneNames.LevelSelection })
            foreach (var (w, h) in new[] { (480, 800), (800, 500), (1280, 800), (1920, 1080) })
                data.Add(scene, w, h);
        // The main menu keeps its authored prisms in a wide window; a tall one fits them over and under the column.
        data.Add(SceneNames.MainMenu, 480, 800);
        data.Add(SceneNames.MainMenu, 1080, 1920);
        return data;
    }

    [Theory]
    [MemberData(nameof(PrismScreens))]
    public void The_backdrop_prisms_keep_clear_of_the_screens_controls_and_texts_and_stay_whole_in_the_window(string scene, int width, int height)
    {
        OpenIn(scene, width, height);
        var camera = Camera.Main!;
        var prisms = EngineObject.FindFirstObjectByType<BackdropPrisms>()!.prisms;
        Assert.NotEmpty(prisms);
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var controls = Controls();
        // Nor over one another (one that had no room is not drawn at all, scale 0).
        var discs = prisms.Where(p => p.LocalScale.X > 0f).Select(p =>
        {
            Vector3 at = camera.WorldToScreenPoint(p.Position);
            return (centre: new Vector2(at.X, at.Y), radius: 1.3f * p.LocalScale.X / (at.Z * tan) * height / 2f);
        }).ToArray();
        for (int i = 0; i < discs.Length; i++)
            for (int j = i + 1; j < discs.Length; j++)
                Assert.True(Vector2.Distance(discs[i].centre, discs[j].centre) >= discs[i].radius + discs[j].radius,
                    $"two prisms lie over each other at {discs[i].centre} and {discs[j].centre} in the {width}x{height} window of {scene}");
        foreach (var prism in prisms.Where(p => p.LocalScale.X > 0f))
        {
            // A square round the prism's bounding sphere (unit hexagon and its glowing shell, turned any way).
            Vector3 at = camera.WorldToScreenPoint(prism.Position);
            float r = 1.3f * prism.LocalScale.X / (at.Z * tan) * height / 2f;
            var box = new UIRect(at.X - r, at.Y - r, 2f * r, 2f * r);
            // Whole in the window: a prism cut by the window's edge reads as a layout fault.
            Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Width <= width && box.Y + box.Height <= height,
                $"a prism at {box} is cut by the edge of the {width}x{height} window");
            // Settings leave room above and below their rows: a prism there is worth seeing, not a speck in a corner.
            if (scene == SceneNames.Settings)
                Assert.True(box.Width >= Math.Min(width, height) / 16f, $"a prism at {box} is a speck in the {width}x{height} window");
            foreach (var control in controls)
            {
                var c = control.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.False(Overlap(box, c), $"a prism at {box} is behind {control.GameObject.Name} at {c} in the {width}x{height} window");
            }
            // Nor behind a label or a value, where the prism's glow would pass under the letters.
            foreach (var text in Texts())
            {
                var ink = InkOf(text);
                Assert.False(Overlap(box, ink), $"a prism at {box} is behind '{text.Value}' at {ink} in the {width}x{height} window of {scene}");
            }
        }
    }
}
