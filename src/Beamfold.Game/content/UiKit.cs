using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>Small builders for interface hierarchies in content code, and the game's interface colours.</summary>
public static class UiKit
{
    /// <summary>The layout size every canvas of the game is authored for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 800f);

    /// <summary>The glowing accent of titles and highlights.</summary>
    public static readonly Color Accent = new(0.36f, 0.92f, 1f);

    /// <summary>The darkest backdrop colour: the fade cover and the interstitial view.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f);

    /// <summary>Body text.</summary>
    public static readonly Color TextColor = new(0.86f, 0.9f, 0.96f);

    /// <summary>Button face.</summary>
    public static readonly Color ButtonFace = new(0.09f, 0.13f, 0.22f, 0.92f);

    /// <summary>A screen-space canvas scaled from <see cref="ReferenceResolution"/>, halfway between width and height.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, with its pivot there too.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element covering its parent's whole rectangle.</summary>
    public static RectTransform Stretched(Component parent, string name)
    {
        var rt = Element(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>
    /// A text label that passes pointers through. With a <paramref name="key"/> it shows that key's string of
    /// the localization record, when the content has one; else it keeps <paramref name="fallback"/>.
    /// </summary>
    public static Text Label(RectTransform rt, string fallback, float fontSize, Color color, bool bold = false, string? key = null)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = fallback;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        if (key is not null && Resources.IsRegistered(ServiceRecord<Localization>.ResourcePath))
        {
            var localized = text.GameObject.AddComponent<LocalizedText>();
            localized.text = key;
            localized.Apply();
        }
        return text;
    }

    /// <summary>A rounded button with a centred label; <paramref name="onPress"/> runs on every press.</summary>
    public static Button Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string fallback, string? key, Action onPress)
    {
        // The root is a thin accent rim that catches the pointer; the face on top of it takes the state tint,
        // so the button reads as lit from inside and brightens under the pointer.
        var rt = Element(parent, name, anchor, position, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = size.Y * 0.5f;
        rim.Color = Accent.WithAlpha(0.45f);

        var faceRt = Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, size - new Vector2(4f));
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = size.Y * 0.5f - 2f;
        face.Color = ButtonFace;
        face.RaycastTarget = false;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1.6f, 1.6f, 1.6f);
        button.PressedColor = new Color(2.2f, 2.4f, 2.6f);
        button.onClick.Add(onPress);

        Label(Stretched(rt, "Label"), fallback, size.Y * 0.42f, TextColor, bold: true, key: key);
        return button;
    }

    /// <summary>A dark rounded plate with a faint lit rim, like the kit's buttons but unlit inside; it catches no pointer.</summary>
    public static RectTransform Plate(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, float opacity)
    {
        var rt = Element(parent, name, anchor, position, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = radius;
        rim.Color = Accent.WithAlpha(0.3f);
        rim.RaycastTarget = false;
        var face = Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, size - new Vector2(4f)).GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = radius - 2f;
        face.Color = Backdrop.WithAlpha(opacity);
        face.RaycastTarget = false;
        return rt;
    }
}
