using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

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

    /// <summary>
    /// Sets the labels of <paramref name="buttons"/>, one row, at one size (the smallest their labels need), kept
    /// by a component on <paramref name="holder"/>.
    /// </summary>
    public static EvenLabelRow EvenRow(Component holder, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var labels = new List<Text>();
        foreach (var button in buttons)
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) labels.Add(label);
        var row = holder.GameObject.AddComponent<EvenLabelRow>();
        row.labels = labels.ToArray();
        row.Refresh();
        return row;
    }

    /// <summary>
    /// A rounded button with a centred label; <paramref name="onPress"/> runs on every press. The label is
    /// <paramref name="fontSize"/> units high, else in proportion to the button's height.
    /// </summary>
    public static Button Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string fallback, string? key, Action onPress, float? fontSize = null)
    {
        var button = Button(parent, name, anchor, position, size, fallback, key, fontSize);
        button.onClick.Add(onPress);
        return button;
    }

    /// <summary>As <see cref="Button(Component, string, Vector2, Vector2, Vector2, string, string?, Action, float?)"/>, pressing calls <paramref name="onPress"/> on <paramref name="target"/> (a copy of the hierarchy calls the copied target).</summary>
    public static Button Button<T>(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string fallback, string? key, T target, Action<T> onPress, float? fontSize = null) where T : Component
    {
        var button = Button(parent, name, anchor, position, size, fallback, key, fontSize);
        button.onClick.Add(target, onPress);
        return button;
    }

    /// <summary>
    /// As <see cref="Button(Component, string, Vector2, Vector2, Vector2, string, string?, Action, float?)"/>, with
    /// a <typeparamref name="T"/> component on the button's object (<paramref name="handler"/>, for the caller to
    /// fill) on which pressing calls <paramref name="onPress"/>.
    /// </summary>
    public static Button Button<T>(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string fallback, string? key, Action<T> onPress, out T handler, float? fontSize = null) where T : Component, new()
    {
        var button = Button(parent, name, anchor, position, size, fallback, key, fontSize);
        handler = button.GameObject.AddComponent<T>();
        button.onClick.Add(handler, onPress);
        return button;
    }

    // The button without its action: each public form gives it one as it is made.
    private static Button Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string fallback, string? key, float? fontSize)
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
        button.DisabledColor = DisabledTint;
        // The click first, so a press that changes the scene is still heard.
        Sounded(button);

        var label = Label(Stretched(rt, "Label"), fallback, fontSize ?? size.Y * 0.42f, TextColor, bold: true, key: key);
        button.AlsoTinted = [rim, label];
        return button;
    }

    /// <summary>The interface's sounds on a control: a tick when the pointer comes onto it and, for a button, a click when pressed.</summary>
    public static T Sounded<T>(T control) where T : Selectable
    {
        control.onHoverEnter.Add(static () => InterfaceSounds.Focus());
        if (control is Button button) button.onClick.Add(static () => InterfaceSounds.Click());
        return control;
    }

    /// <summary>
    /// The tint of a control that cannot be pressed now: darker and a little see-through, over its rim and
    /// label as well as its face, so it reads as switched off on a dark sky and a light floor alike.
    /// </summary>
    public static readonly Color DisabledTint = new(0.45f, 0.45f, 0.5f, 0.75f);

    /// <summary>
    /// An arrow head drawn as two rounded strokes meeting at a point: <paramref name="direction"/> −1 points
    /// left, +1 right. It sits centred in <paramref name="parent"/>, <paramref name="height"/> units tall.
    /// </summary>
    public static Image[] Chevron(Component parent, float height, int direction, Color color)
    {
        float stroke = MathF.Max(3f, height * 0.16f);
        float length = height * 0.72f;
        // Each stroke is turned 45° about its own centre; the centres sit so the strokes meet (and overlap a
        // little, for a clean joint) at the tip.
        float dy = length * 0.3536f - stroke * 0.35f;
        var strokes = new Image[2];
        for (int i = 0; i < 2; i++)
        {
            float up = i == 0 ? 1f : -1f;
            var rt = Element(parent, "Stroke" + i, new Vector2(0.5f), new Vector2(0f, up * dy), new Vector2(length, stroke));
            var image = rt.GameObject.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRect;
            image.CornerRadius = stroke / 2f;
            image.Rotation = -direction * up * 45f;
            image.Color = color;
            image.RaycastTarget = false;
            strokes[i] = image;
        }
        return strokes;
    }

    /// <summary>
    /// A round button with an icon instead of a word (the icon's images are built by <paramref name="icon"/>
    /// into the given parent); it dims as a whole while it cannot be pressed.
    /// </summary>
    public static Button IconButton(Component parent, string name, Vector2 anchor, Vector2 position, float size,
        Func<RectTransform, Image[]> icon, Action onPress)
    {
        var rt = Element(parent, name, anchor, position, new Vector2(size));
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = Accent.WithAlpha(0.45f);
        var face = Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, new Vector2(size - 4f)).GameObject.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = ButtonFace;
        face.RaycastTarget = false;
        var glyph = icon(Stretched(rt, "Icon"));

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Color(1.6f, 1.6f, 1.6f);
        button.PressedColor = new Color(2.2f, 2.4f, 2.6f);
        button.DisabledColor = DisabledTint;
        var tinted = new Graphic[glyph.Length + 1];
        tinted[0] = rim;
        for (int i = 0; i < glyph.Length; i++) tinted[i + 1] = glyph[i];
        button.AlsoTinted = tinted;
        button.onClick.Add(onPress);
        Sounded(button);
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
        // The face follows the plate's rectangle, so a plate stretched across its parent keeps its rim.
        var faceRt = Stretched(rt, "Face");
        faceRt.SizeDelta = new Vector2(-4f);
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = radius - 2f;
        face.Color = Backdrop.WithAlpha(opacity);
        face.RaycastTarget = false;
        return rt;
    }

    /// <summary>Space between a dialog box's border and its message, canvas units.</summary>
    public const float DIALOG_PADDING = 30f;

    /// <summary>The opaque face of every dialog box, darker than a button so the buttons on it stand out.</summary>
    public static readonly Color DialogFace = new(0.05f, 0.075f, 0.13f);

    /// <summary>
    /// The one dialog look of the game: a cover over the whole canvas that dims what is behind and takes every
    /// press, and on it an opaque box with a lit border, readable over anything. Returns the cover and the box;
    /// the box stays inside the window however narrow, and the caller names its default button on the cover's
    /// <see cref="DialogFit"/>.
    /// </summary>
    public static (RectTransform cover, RectTransform box) Dialog(Component parent, string name, Vector2 size)
    {
        var cover = Stretched(parent, name);
        cover.GameObject.AddComponent<Image>().Color = Backdrop.WithAlpha(0.82f);
        var box = Element(cover, "Panel", new Vector2(0.5f), Vector2.Zero, size);
        var border = box.GameObject.AddComponent<Image>();
        border.Shape = ImageShape.RoundedRect;
        border.CornerRadius = 24f;
        border.Color = Accent.WithAlpha(0.75f);
        var faceRt = Stretched(box, "Face");
        faceRt.SizeDelta = new Vector2(-6f, -6f);
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 21f;
        face.Color = DialogFace;
        face.RaycastTarget = false;
        var fit = cover.GameObject.AddComponent<DialogFit>();
        fit.box = box;
        fit.width = size.X;
        return (cover, box);
    }

    /// <summary>
    /// A dialog's message across the top of its box, <paramref name="height"/> units tall; it wraps and shrinks
    /// to the box, which <see cref="DialogFit"/> narrows with the window.
    /// </summary>
    public static Text DialogMessage(RectTransform box, string fallback, float fontSize, float height, string? key = null)
    {
        var rt = Element(box, "DialogMessage", new Vector2(0.5f, 1f), new Vector2(0f, -DIALOG_PADDING), new Vector2(box.SizeDelta.X - 2f * DIALOG_PADDING, height));
        var text = Label(rt, fallback, fontSize, TextColor, key: key);
        var fit = box.GetComponentInParent<DialogFit>();
        if (fit is not null) fit.spans = [.. fit.spans, rt];
        return text;
    }
}
