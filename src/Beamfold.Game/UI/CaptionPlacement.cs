using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.UI;

/// <summary>
/// Puts the teaching caption's plate where it hides none of the board's pieces: under the top row when that is
/// clear, else above the bottom edge, else the first clear place going down the window, centred or against a
/// side; where the full width finds no clear place, narrower and taller (its text wrapping onto more lines);
/// with no clear place at all, where it covers the least of them. The HUD's own controls are never
/// covered. Placed again whenever the window or the camera moves while the caption shows.
/// </summary>
public sealed class CaptionPlacement : Behaviour
{
    /// <summary>The caption's plate.</summary>
    public RectTransform? plate;

    /// <summary>Whether the caption shows: nothing is placed while it is hidden.</summary>
    public CanvasGroup? shown;

    /// <summary>The level camera whose view of the board the plate keeps clear of.</summary>
    public Camera? view;

    /// <summary>The HUD's layout, for its margin and the groups the plate keeps off.</summary>
    public LevelHudLayout? layout;

    /// <summary>The caption's text, which the plate grows around when it narrows.</summary>
    public Text? line;

    /// <summary>Widest the plate grows, canvas units.</summary>
    public float maxWidth = 620f;

    /// <summary>Lowest the plate is, canvas units.</summary>
    public float minHeight = 58f;

    /// <summary>Space between the plate's edge and its text, canvas units, across and up.</summary>
    public Vector2 padding = new(14f, 5f);

    // The plate's widths tried, as fractions of the widest.
    private static readonly float[] Narrowing = [1f, 0.8f, 0.65f, 0.5f];

    // Half the width of a piece around its cell's centre and its height, world units: a piece's silhouette.
    private const float PieceRadius = 0.48f;
    private const float PieceHeight = 1.1f;

    // Step of the search down the window, canvas units.
    private const float Step = 8f;

    private readonly List<UIRect> _pieces = new(64);
    private Node[] _nodes = [];
    private readonly UIRect[] _controls = new UIRect[4];
    private (Vector2 screen, Vector3 at, Quaternion turn, float size, float scale) _placedFor;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (plate is null || view is null || shown is null || shown.Alpha <= 0f) return;
        var canvas = plate.Canvas;
        if (canvas is null) return;
        var key = (new Vector2(Screen.Width, Screen.Height), view.Transform.Position, view.Transform.Rotation, view.OrthographicSize, canvas.ScaleFactor);
        if (key == _placedFor) return;
        _placedFor = key;
        Place();
    }

    /// <summary>Places the plate for the current window and view.</summary>
    public void Place()
    {
        var canvas = plate?.Canvas;
        if (plate is null || canvas is null) return;
        float margin = layout?.margin ?? MenuLook.MARGIN;
        var size = canvas.Size;
        float widest = MathF.Min(maxWidth, size.X - 2f * margin);
        CollectPieces(canvas.ScaleFactor);
        int controls = CollectControls();
        plate.AnchorMin = plate.AnchorMax = plate.Pivot = Vector2.Zero;
        float best = float.MaxValue;
        var bestAt = Vector2.Zero;
        var bestSize = SizeFor(widest);
        foreach (float k in Narrowing)
        {
            var plateSize = SizeFor(widest * k);
            if (Search(size, margin, plateSize.X, plateSize.Y, controls, ref best, ref bestAt, ref bestSize)) return;
        }
        plate.SizeDelta = bestSize;
        plate.AnchoredPosition = bestAt;
    }

    // Under the top row, then above the bottom edge, then down the window: true when a clear place was taken.
    private bool Search(Vector2 size, float margin, float w, float h, int controls, ref float best, ref Vector2 bestAt, ref Vector2 bestSize)
    {
        float top = size.Y - margin - h;
        if (layout is not null) top -= MathF.Max(Height(layout.left), Height(layout.right)) + margin;
        float centre = (size.X - w) / 2f;
        var plateSize = new Vector2(w, h);
        if (Try(new Vector2(centre, top), plateSize, controls, ref best, ref bestAt, ref bestSize)) return true;
        if (Try(new Vector2(centre, margin), plateSize, controls, ref best, ref bestAt, ref bestSize)) return true;
        for (float y = top; y >= margin; y -= Step)
        {
            if (Try(new Vector2(centre, y), plateSize, controls, ref best, ref bestAt, ref bestSize)) return true;
            if (Try(new Vector2(margin, y), plateSize, controls, ref best, ref bestAt, ref bestSize)) return true;
            if (Try(new Vector2(size.X - margin - w, y), plateSize, controls, ref best, ref bestAt, ref bestSize)) return true;
        }
        return false;
    }

    // The plate around its text set in at most `width`: the text's lines at their own size, with the padding and
    // the rim, at least as high as built.
    private Vector2 SizeFor(float width)
    {
        if (line is null) return new Vector2(width, plate!.SizeDelta.Y);
        var measure = TextMeasure.Current;
        var fitted = TextFit.Fit(measure, line.Value, line.FontSize, line.FontSize, new Vector2(width - 2f * padding.X - Rim, float.MaxValue), line.Bold);
        float w = MathF.Min(width, TextFit.WidestLine(measure, fitted, line.Bold) + 2f * padding.X + Rim + 2f * Air);
        float h = MathF.Max(minHeight, TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size) + 2f * padding.Y + Rim);
        return new Vector2(w, h);
    }

    // The plate's lit rim, both sides together, and the room beside the text's ends, canvas units.
    private const float Rim = 4f;
    private const float Air = 14f;

    // Puts the plate at `at` when it covers no piece; else remembers the place covering the least of them.
    private bool Try(Vector2 at, Vector2 plateSize, int controls, ref float best, ref Vector2 bestAt, ref Vector2 bestSize)
    {
        var rect = new UIRect(at.X, at.Y, plateSize.X, plateSize.Y);
        for (int i = 0; i < controls; i++)
            if (Overlap(rect, _controls[i]) > 0f) return false;
        float covered = 0f;
        foreach (var piece in _pieces) covered += Overlap(rect, piece);
        if (covered <= 0f)
        {
            plate!.SizeDelta = plateSize;
            plate.AnchoredPosition = at;
            return true;
        }
        if (covered < best)
        {
            best = covered;
            bestAt = at;
            bestSize = plateSize;
        }
        return false;
    }

    // Every piece's silhouette on the screen, canvas units from the bottom-left.
    private void CollectPieces(float scale)
    {
        _pieces.Clear();
        if (view is null || scale <= 0f) return;
        if (_nodes.Length == 0 || Array.Exists(_nodes, n => !IsAlive(n))) _nodes = EngineObject.FindObjectsByType<Node>();
        foreach (var node in _nodes)
        {
            if (!node.GameObject.ActiveInHierarchy || node.type is HexType.Empty or HexType.Floor) continue;
            _pieces.Add(Silhouette(view, node.Transform.Position, scale));
        }
    }

    /// <summary>The screen rectangle (canvas units at <paramref name="scale"/>) that a piece standing at <paramref name="at"/> covers.</summary>
    public static UIRect Silhouette(Camera view, Vector3 at, float scale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = at + new Vector3((corner & 1) == 0 ? -PieceRadius : PieceRadius, (corner & 2) == 0 ? 0f : PieceHeight, (corner & 4) == 0 ? -PieceRadius : PieceRadius);
            var s = view.WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new UIRect(min.X / scale, min.Y / scale, (max.X - min.X) / scale, (max.Y - min.Y) / scale);
    }

    private int CollectControls()
    {
        int n = 0;
        if (layout is null) return 0;
        Add(layout.left, ref n);
        Add(layout.right, ref n);
        Add(layout.captionAgain, ref n);
        Add(layout.hint, ref n);
        return n;
    }

    // A control with a gap around it, so the plate never touches it.
    private void Add(RectTransform? rt, ref int n)
    {
        if (rt is null || !rt.GameObject.ActiveInHierarchy) return;
        var r = rt.GetCanvasRect();
        const float gap = LevelHud.GAP;
        _controls[n++] = new UIRect(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
    }

    private static float Height(RectTransform? rt) => rt?.SizeDelta.Y ?? 0f;

    private static float Overlap(UIRect a, UIRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
