using System.Globalization;
using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The full-screen "video" of the local rewarded-video service: a dark blocker over everything, a card with
/// three beams of light circling a prism, a progress bar, a countdown and a close control. Built at run time
/// and moved along by its service every frame.
/// </summary>
public sealed class LocalVideoCard
{
    /// <summary>Drawing order of the card: above the fade overlay and every scene's interface.</summary>
    public const int SORT_ORDER = 20000;

    private static readonly Vector2 CardSize = new(720f, 440f);
    private static readonly Vector2 BarSize = new(560f, 14f);
    private const float OrbitRadius = 70f;

    private readonly Image[] _orbs;
    private readonly RectTransform _barFill;
    private readonly RectTransform _prism;
    private int _shownSeconds = -1;

    private LocalVideoCard(GameObject root, Text countdown, Button close, Image[] orbs, RectTransform barFill, RectTransform prism)
    {
        Root = root;
        Countdown = countdown;
        Close = close;
        _orbs = orbs;
        _barFill = barFill;
        _prism = prism;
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
        // The blocker catches every pointer, so nothing behind the video reacts while it plays.
        var blocker = UiKit.Stretched(canvas, "Blocker").GameObject.AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0.88f);

        var cardRt = UiKit.Element(canvas, "Card", new Vector2(0.5f), Vector2.Zero, CardSize);
        var card = cardRt.GameObject.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 24f;
        card.Color = UiKit.ButtonFace;
        card.RaycastTarget = false;

        UiKit.Label(UiKit.Element(cardRt, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(600f, 44f)),
            "Rewarded video", 30f, UiKit.Accent, bold: true, key: LocalizationKeys.VideoTitle);

        var stage = UiKit.Element(cardRt, "Stage", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(220f, 220f));
        var prism = UiKit.Element(stage, "Prism", new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var prismImage = prism.GameObject.AddComponent<Image>();
        prismImage.Shape = ImageShape.Ring;
        prismImage.RingThickness = 0.35f;
        prismImage.Color = Color.White;
        prismImage.RaycastTarget = false;
        var colours = new[] { new Color(1f, 0.25f, 0.2f), new Color(0.25f, 1f, 0.35f), new Color(0.25f, 0.4f, 1f) };
        var orbs = new Image[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var orb = UiKit.Element(stage, "Orb" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(34f, 34f)).GameObject.AddComponent<Image>();
            orb.Shape = ImageShape.Circle;
            orb.Color = colours[i];
            orb.RaycastTarget = false;
            orbs[i] = orb;
        }

        var bar = UiKit.Element(cardRt, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 92f), BarSize);
        var barBack = bar.GameObject.AddComponent<Image>();
        barBack.Shape = ImageShape.RoundedRect;
        barBack.CornerRadius = BarSize.Y * 0.5f;
        barBack.Color = new Color(1f, 1f, 1f, 0.15f);
        barBack.RaycastTarget = false;
        var fill = UiKit.Element(bar, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, BarSize.Y));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = BarSize.Y * 0.5f;
        fillImage.Color = UiKit.Accent;
        fillImage.RaycastTarget = false;

        var countdown = UiKit.Label(UiKit.Element(cardRt, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(600f, 40f)),
            "", 26f, UiKit.TextColor);

        var close = UiKit.Button(cardRt, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 48f), "Close", LocalizationKeys.HintClose, onClose);
        var built = new LocalVideoCard(canvas.GameObject, countdown, close, orbs, fill, prism);
        built.Show(0f, 1f);
        return built;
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
        float turn = elapsed * 2.2f;
        for (int i = 0; i < _orbs.Length; i++)
        {
            float a = turn + i * MathF.Tau / _orbs.Length;
            _orbs[i].RectTransform!.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OrbitRadius;
        }
        float pulse = 1f + 0.12f * MathF.Sin(elapsed * 5f);
        _prism.SizeDelta = new Vector2(70f * pulse);
    }
}
