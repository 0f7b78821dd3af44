using System.Globalization;
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Play.Ads;

/// <summary>
/// The full-screen "video" of the local rewarded-video service, in the game's dialog look: a dimmed cover over
/// everything and a card holding a little film of the game's own light (a white beam strikes a turning prism and
/// leaves it as red, green and blue), a progress bar, a countdown and a close control. Built at run time and
/// moved along by its service every frame.
/// </summary>
public sealed class LocalVideoCard
{
    /// <summary>Drawing order of the card: above the fade overlay and every scene's interface.</summary>
    public const int SORT_ORDER = 20000;

    private static readonly Vector2 CardSize = new(720f, 460f);
    private static readonly Vector2 ScreenSize = new(600f, 230f);
    private static readonly Vector2 BarSize = new(560f, 12f);
    private const float PrismRadius = 42f;
    private const float BeamLength = 250f;
    private const float BeamWidth = 7f;
    private static readonly float[] Fan = [-17f, 0f, 17f];
    private static readonly Color[] BeamColours = [new(1f, 0.3f, 0.26f), new(0.3f, 1f, 0.42f), new(0.25f, 0.4f, 1f)];

    private readonly RectTransform _barFill;
    private readonly Image[] _sides;
    private readonly Beam[] _beams;
    private readonly RectTransform _pulse;
    private int _shownSeconds = -1;

    // One beam of the film: the object placed at its middle, its soft glow and its bright core.
    private readonly record struct Beam(RectTransform Middle, Image Glow, Image Core);

    private LocalVideoCard(GameObject root, Text countdown, Button close, RectTransform barFill, Image[] sides, Beam[] beams, RectTransform pulse)
    {
        Root = root;
        Countdown = countdown;
        Close = close;
        _barFill = barFill;
        _sides = sides;
        _beams = beams;
        _pulse = pulse;
    }

    /// <summary>The card's canvas object; destroying it ends the video.</summary>
    public GameObject Root { get; }

    /// <summary>The visible countdown.</summary>
    public Text Countdown { get; }

    /// <summary>The close control; pressing it skips the video.</summary>
    public Button Close { get; }

    /// <summary>True while the card exists.</summary>
    public bool IsAlive => !Root.IsDestroyed;

    /// <summary>Builds the card in the active scene; <paramref name="onClose"/> runs when its close control is pressed.</summary>
    public static LocalVideoCard Build(Action onClose)
    {
        var canvas = UiKit.Canvas("RewardedVideo", SORT_ORDER);
        // The cover catches every pointer, so nothing behind the video reacts while it plays.
        var (cover, cardRt) = UiKit.Dialog(canvas, "Blocker", CardSize);
        // The film does not narrow: in a narrow window the whole card is drawn smaller.
        cover.GameObject.GetComponent<DialogFit>()!.minWidth = CardSize.X;

        UiKit.Label(UiKit.Element(cardRt, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(440f, 44f)),
            "Rewarded video", 30f, UiKit.Accent, bold: true, key: LocalizationKeys.VideoTitle);
        var close = UiKit.Button(cardRt, "Close", new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(120f, 48f), "Close", LocalizationKeys.HintClose, onClose);
        cover.GameObject.GetComponent<DialogFit>()!.defaultButton = close;

        // The film: a dark screen with a faint lit frame.
        var screen = UiKit.Plate(cardRt, "Screen", new Vector2(0.5f), new Vector2(0f, 12f), ScreenSize, 16f, 1f);
        var stage = UiKit.Element(screen, "Stage", new Vector2(0.5f), Vector2.Zero, ScreenSize);

        // The white beam comes in from the left to the prism's middle; a bright pulse runs along it.
        var incoming = MakeBeam(stage, "Incoming", Color.White, new Vector2(-BeamLength - 20f, 0f), 0f);
        var pulse = UiKit.Element(incoming.Middle, "Pulse", new Vector2(0.5f), Vector2.Zero, new Vector2(22f, 22f));
        var pulseImage = pulse.GameObject.AddComponent<Image>();
        pulseImage.Shape = ImageShape.Circle;
        pulseImage.Color = Color.White.WithAlpha(0.85f);
        pulseImage.RaycastTarget = false;

        // Red, green and blue leave it fanned out to the right.
        var beams = new Beam[Fan.Length];
        for (int i = 0; i < Fan.Length; i++) beams[i] = MakeBeam(stage, "Beam" + i, BeamColours[i], Vector2.Zero, Fan[i]);

        // The prism: a hexagon made of three bars turned 60° apart, on a soft halo.
        var halo = UiKit.Element(stage, "Halo", new Vector2(0.5f), Vector2.Zero, new Vector2(PrismRadius * 3.2f)).GameObject.AddComponent<Image>();
        halo.Shape = ImageShape.Circle;
        halo.Color = UiKit.Accent.WithAlpha(0.12f);
        halo.RaycastTarget = false;
        var prism = UiKit.Element(stage, "Prism", new Vector2(0.5f), Vector2.Zero, new Vector2(PrismRadius * 2f));
        var sides = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var bar = UiKit.Element(prism, "Side" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(PrismRadius, PrismRadius * 1.7320508f)).GameObject.AddComponent<Image>();
            bar.Color = new Color(0.62f, 0.86f, 1f, 0.55f);
            bar.Rotation = i * 60f;
            bar.RaycastTarget = false;
            sides[i] = bar;
        }
        var core = UiKit.Element(prism, "Core", new Vector2(0.5f), Vector2.Zero, new Vector2(PrismRadius * 0.7f)).GameObject.AddComponent<Image>();
        core.Shape = ImageShape.Circle;
        core.Color = Color.White.WithAlpha(0.9f);
        core.RaycastTarget = false;

        var bar0 = UiKit.Element(cardRt, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 86f), BarSize);
        var barBack = bar0.GameObject.AddComponent<Image>();
        barBack.Shape = ImageShape.RoundedRect;
        barBack.CornerRadius = BarSize.Y * 0.5f;
        barBack.Color = new Color(1f, 1f, 1f, 0.12f);
        barBack.RaycastTarget = false;
        var fill = UiKit.Element(bar0, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, BarSize.Y));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = BarSize.Y * 0.5f;
        fillImage.Color = UiKit.Accent;
        fillImage.RaycastTarget = false;

        var countdown = UiKit.Label(UiKit.Element(cardRt, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 40f)),
            "", 26f, UiKit.TextColor);

        var built = new LocalVideoCard(canvas.GameObject, countdown, close, fill, sides, beams, pulse);
        built.Show(0f, 1f);
        return built;
    }

    // A beam starting at `from` at `angle` degrees: a soft wide glow under a bright core.
    private static Beam MakeBeam(RectTransform stage, string name, Color colour, Vector2 from, float angle)
    {
        var middle = UiKit.Element(stage, name, new Vector2(0.5f), Vector2.Zero, new Vector2(BeamLength, BeamWidth * 3f));
        var glow = UiKit.Stretched(middle, "Glow").GameObject.AddComponent<Image>();
        glow.Shape = ImageShape.RoundedRect;
        glow.CornerRadius = BeamWidth * 1.5f;
        glow.Color = colour.WithAlpha(0.25f);
        glow.RaycastTarget = false;
        var core = UiKit.Element(middle, "Core", new Vector2(0.5f), Vector2.Zero, new Vector2(BeamLength, BeamWidth)).GameObject.AddComponent<Image>();
        core.Shape = ImageShape.RoundedRect;
        core.CornerRadius = BeamWidth * 0.5f;
        core.Color = colour;
        core.RaycastTarget = false;
        var beam = new Beam(middle, glow, core);
        Aim(beam, from, angle);
        return beam;
    }

    // Images turn about their own centres: a beam at an angle is placed by its middle, half its length along it.
    private static void Aim(Beam beam, Vector2 from, float angle)
    {
        float a = angle * MathF.PI / 180f;
        beam.Middle.AnchoredPosition = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (BeamLength / 2f);
        beam.Glow.Rotation = beam.Core.Rotation = angle;
    }

    /// <summary>The countdown line in the player's language: the table's format with the seconds left as {0}.</summary>
    public static string CountdownText(int seconds)
    {
        // A world without the string tables (a bare test world) shows the English line.
        bool tables = Localization.instance is { IsDestroyed: false } || Resources.IsRegistered(Localization.ResourcePath);
        string format = tables ? Localization.String(LocalizationKeys.VideoCountdown) : "";
        if (format.Length == 0) format = "Your hint in {0} s";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        catch (FormatException)
        {
            // A table whose format is broken still shows the seconds rather than failing the video.
            return format + " " + seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Moves the animation to <paramref name="elapsed"/> of <paramref name="length"/> seconds.</summary>
    public void Show(float elapsed, float length)
    {
        float t = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        int remaining = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
        // The text is rebuilt only when the whole second changes, not every frame.
        if (remaining != _shownSeconds)
        {
            _shownSeconds = remaining;
            Countdown.Value = CountdownText(remaining);
        }
        _barFill.SizeDelta = new Vector2(BarSize.X * t, BarSize.Y);
        // The prism rocks gently, the fan breathes with it, and a pulse runs in along the white beam.
        float rock = 8f * MathF.Sin(elapsed * 1.3f);
        for (int i = 0; i < _sides.Length; i++) _sides[i].Rotation = rock + i * 60f;
        for (int i = 0; i < _beams.Length; i++)
        {
            Aim(_beams[i], Vector2.Zero, Fan[i] * (1f + 0.12f * MathF.Sin(elapsed * 1.3f)));
            _beams[i].Glow.Color = _beams[i].Glow.Color.WithAlpha(0.18f + 0.14f * (0.5f + 0.5f * MathF.Sin(elapsed * 4f + i * 2.1f)));
        }
        float run = elapsed * 0.9f % 1f;
        _pulse.AnchoredPosition = new Vector2((run - 0.5f) * BeamLength, 0f);
    }
}
