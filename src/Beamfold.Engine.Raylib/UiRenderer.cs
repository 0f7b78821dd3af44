using System.Numerics;
using Raylib_cs;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

using Image = Beamfold.Engine.UI.Image;

/// <summary>
/// Draws the interface canvases over the 3D view, bottom first: images in their shapes and texts, with the
/// colours the canvas groups' opacity has already been applied to. Rectangles come in screen pixels with the
/// origin bottom-left; raylib draws from the top-left.
/// </summary>
internal sealed class UiRenderer
{
    private readonly World _world;
    private readonly TextFonts _fonts;
    private readonly List<UIDrawItem> _items = new(128);

    public UiRenderer(World world, TextFonts fonts)
    {
        _world = world;
        _fonts = fonts;
    }

    public void Draw(int width, int height)
    {
        UIDrawList.Collect(_world, _items);
        if (_items.Count == 0) return;
        WorldRenderer.BeginPixels(width, height);
        // Shapes and text share one pass (and one shader), so the batch is not cut at every label.
        _fonts.BeginText();
        foreach (var item in _items)
        {
            var r = item.ScreenRect;
            var rect = new Rectangle(r.X, height - (r.Y + r.Height), r.Width, r.Height);
            var color = Native.ToColor(item.Color);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, color, item.ScaleFactor);
                    break;
                case Text text:
                    DrawText(text, rect, color, item.ScaleFactor);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        _fonts.EndText();
    }

    // Every shape is drawn about the rectangle's centre, so a turned icon turns in place; circles and rings
    // are unit shapes stretched to the rectangle (the ellipse inside it). No closures: this runs per element
    // per frame.
    private static void DrawImage(Image image, Rectangle rect, Raylib_cs.Color color, float scale)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float w = rect.Width, h = rect.Height;
        float outline = MathF.Max(0f, image.Outline * scale);
        Rlgl.PushMatrix();
        Rlgl.Translatef(rect.X + w / 2f, rect.Y + h / 2f, 0f);
        // Screen y points down here: a counter-clockwise turn on the screen is a negative angle.
        if (image.Rotation != 0f) Rlgl.Rotatef(-image.Rotation, 0f, 0f, 1f);
        var local = new Rectangle(-w / 2f, -h / 2f, w, h);
        switch (image.Shape)
        {
            case ImageShape.RoundedRect:
            {
                float radius = MathF.Min(image.CornerRadius * scale, MathF.Min(w, h) / 2f);
                if (outline > 0f)
                {
                    // The lines grow outwards from the rectangle they are given: hand in the inner edge.
                    var inner = new Rectangle(local.X + outline, local.Y + outline, MathF.Max(0f, w - 2f * outline), MathF.Max(0f, h - 2f * outline));
                    float innerRadius = MathF.Max(0f, radius - outline);
                    float m = MathF.Min(inner.Width, inner.Height);
                    RL.DrawRectangleRoundedLinesEx(inner, m > 0f ? innerRadius * 2f / m : 0f, 12, outline, color);
                }
                else
                {
                    RL.DrawRectangleRounded(local, radius * 2f / MathF.Min(w, h), 12, color);
                }
                break;
            }
            case ImageShape.Circle:
                Rlgl.Scalef(w / 2f, h / 2f, 1f);
                if (outline > 0f) RL.DrawRing(Vector2.Zero, Math.Clamp(1f - 2f * outline / MathF.Min(w, h), 0f, 1f), 1f, 0f, 360f, 64, color);
                else RL.DrawCircleV(Vector2.Zero, 1f, color);
                break;
            case ImageShape.Ring:
            {
                float inner = Math.Clamp(1f - image.RingThickness, 0f, 1f);
                Rlgl.Scalef(w / 2f, h / 2f, 1f);
                // Angles counter-clockwise on the screen: raylib's run clockwise with y down.
                RL.DrawRing(Vector2.Zero, inner, 1f, -image.ArcEnd, -image.ArcStart, 64, color);
                break;
            }
            case ImageShape.Triangle:
                // Counter-clockwise on the screen, as raylib wants (y points down here).
                RL.DrawTriangle(new Vector2(-w / 2f, 0f), new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, -h / 2f), color);
                break;
            default:
                if (outline > 0f) RL.DrawRectangleLinesEx(local, outline, color);
                else RL.DrawRectangleRec(local, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    private void DrawText(Text text, Rectangle rect, Raylib_cs.Color color, float scale)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        // Set in its rectangle by the font's own widths: shrunk towards its floor and wrapped where it must.
        var fitted = text.Fit(_fonts);
        float px = MathF.Max(1f, fitted.Size * scale);
        var font = _fonts.Get(px);
        float spacing = _fonts.Spacing(px);
        var lines = fitted.Lines;
        float lineHeight = px * TextMeasure.LINE_SPACING;
        float blockHeight = TextMeasure.BlockHeight(lines.Length, px);
        int a = (int)text.Alignment;
        int col = a % 3, row = a / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        // A heavier face is not shipped; bold is drawn as the same glyphs set again a hair to the right.
        float bold = text.Bold ? TextMeasure.BoldOffset(px) : 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = RL.MeasureTextEx(font, line, px, spacing).X + bold;
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2f,
                _ => rect.X + rect.Width - w,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            RL.DrawTextEx(font, line, pos, px, spacing, color);
            if (bold > 0f) RL.DrawTextEx(font, line, pos + new Vector2(bold, 0f), px, spacing, color);
        }
    }
}
