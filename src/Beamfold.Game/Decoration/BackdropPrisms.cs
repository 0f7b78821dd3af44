using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Decoration;

/// <summary>
/// Keeps the menus' backdrop prisms in view in any window shape: in a window narrower than
/// <see cref="wideAspect"/> they move in towards the middle and out towards the top and bottom, where a tall
/// window has room, so they neither leave the view nor crowd the centred column. A screen whose controls
/// take a wide middle (<see cref="clearShare"/>) gets its prisms fitted whole into the side bands beside it,
/// smaller where a band is narrow, rather than pushed out past the window's edges. Where the side bands are too
/// narrow to hold a prism worth the name, or the window is taller than wide, and the screen says how tall its column is, the
/// prisms stand in a row in the free space above the column and below it instead.
/// </summary>
public sealed class BackdropPrisms : Behaviour
{
    /// <summary>The prisms, and where each sits in a wide window.</summary>
    public Transform[] prisms = [];

    /// <summary>Position of each prism in a window at least <see cref="wideAspect"/> wide.</summary>
    public Vector3[] positions = [];

    /// <summary>Authored size of each prism.</summary>
    public float[] sizes = [];

    /// <summary>How far out the prisms sit: 1 as authored, more to clear a wide screen's middle.</summary>
    public float spread = 1f;

    /// <summary>Width over height from which the prisms keep their authored places.</summary>
    public float wideAspect = 1.6f;

    /// <summary>The camera the prisms are seen through; needed to fit them into the side bands.</summary>
    public Camera? view;

    /// <summary>Share of the window's width, about its middle, that no prism may reach (0: no fitting).</summary>
    public float clearShare;

    /// <summary>Share of the window's height along its bottom that no prism may reach (a row of buttons).</summary>
    public float clearBottom;

    /// <summary>Share of the window's width along each side that no prism may reach (buttons at the edges).</summary>
    public float clearSides;

    /// <summary>Share of the window's height along its top that no prism may reach (the title).</summary>
    public float clearTop;

    /// <summary>
    /// Where the clear middle column starts and ends, as shares of the window's height from its top; the whole
    /// height (0 and 1) leaves no room above or below it.
    /// </summary>
    public float columnTop, columnBottom = 1f;

    /// <summary>Radius of a prism with its glowing shell, turned any way, per unit of size.</summary>
    public const float REACH = 1.3f;

    // Room left between a fitted prism and the window's edge or the clear middle, as a share of the half-view.
    private const float Pad = 0.03f;

    // Side bands narrower than this share of the half-width hold only specks; in a window taller than wide they
    // would stack two to a side. Either way the prisms go above and below the column.
    private const float NarrowBand = 0.2f;

    private float _aspect = -1f;
    private float _spread = -1f;
    private float _clear = -1f;
    private float _bottom = -1f;
    private float _top = -1f, _columnTop = -1f, _columnBottom = -1f, _sides = -1f;

    /// <inheritdoc/>
    protected override void Start() => Spread();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Aspect() != _aspect || spread != _spread || clearShare != _clear || clearBottom != _bottom
            || clearTop != _top || columnTop != _columnTop || columnBottom != _columnBottom || clearSides != _sides) Spread();
    }

    /// <summary>Where a prism authored at <paramref name="at"/> sits in a window of <paramref name="aspect"/>.</summary>
    public Vector3 PlaceFor(Vector3 at, float aspect)
    {
        float narrow = Math.Clamp(aspect / wideAspect, 0.3f, 1f);
        // Drawn in sideways by the narrowing, pushed up or down by what the narrowing frees.
        float y = at.Y + MathF.Sign(at.Y) * (1f - narrow) * 8f;
        return new Vector3(at.X * narrow * spread, y, at.Z);
    }

    private static float Aspect() => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    private void Spread()
    {
        _aspect = Aspect();
        _spread = spread;
        _clear = clearShare;
        _bottom = clearBottom;
        _top = clearTop;
        _columnTop = columnTop;
        _columnBottom = columnBottom;
        _sides = clearSides;
        // A narrow window also draws them smaller, so they stay a backdrop.
        float shrink = 0.4f + 0.6f * Math.Clamp(_aspect / wideAspect, 0.3f, 1f);
        bool tall = _aspect < 1f || Band() < NarrowBand;
        if (view is not null && clearShare > 0f && tall && RowsAboveAndBelow(shrink)) return;
        for (int i = 0; i < prisms.Length && i < positions.Length; i++)
        {
            var at = PlaceFor(positions[i], _aspect);
            float size = (i < sizes.Length ? sizes[i] : prisms[i].LocalScale.X) * shrink;
            if (view is not null && clearShare > 0f) Fit(ref at, ref size);
            prisms[i].LocalPosition = at;
            prisms[i].LocalScale = new Vector3(size);
        }
        if (view is not null && clearShare > 0f) Separate();
    }

    // Prisms fitted into one narrow band can come to lie over each other: the smaller gives way. It grows
    // smaller if it keeps at least half its size so, else moves up or down past the larger to a place in the
    // band where it is clear of every other prism, else is not drawn.
    private void Separate()
    {
        int n = Math.Min(prisms.Length, positions.Length);
        float lo = -1f + 2f * clearBottom + Pad, hi = 1f - Pad, gap = 2f * Pad;
        for (int a = 0; a < n; a++)
        {
            for (int b = 0; b < n; b++)
            {
                var (pa, ra) = Disc(a);
                var (pb, rb) = Disc(b);
                if (a == b || rb <= 0f || rb > ra || (rb == ra && b < a)) continue;
                float d = Vector2.Distance(pa, pb);
                if (d >= ra + rb + gap) continue;
                float room = Math.Max(d - ra - gap, 0f);
                if (room >= 0.5f * rb)
                {
                    prisms[b].LocalScale *= room / rb;
                    continue;
                }
                // Past the larger on the side it leans to first.
                float below = pa.Y - ra - gap - rb, above = pa.Y + ra + gap + rb;
                (float first, float second) = pb.Y <= pa.Y ? (below, above) : (above, below);
                bool moved = TryMove(b, first, rb, lo, hi, gap) || TryMove(b, second, rb, lo, hi, gap);
                // No place for it: a speck would read as a fault, so it goes altogether.
                if (!moved) prisms[b].LocalScale = Vector3.Zero;
            }
        }
    }

    // Moves prism b to height y (half-heights) if it stays within lo..hi there and clear of every other prism.
    private bool TryMove(int b, float y, float radius, float lo, float hi, float gap)
    {
        if (y - radius < lo || y + radius > hi) return false;
        Vector3 at = prisms[b].LocalPosition;
        float halfHeight = HalfHeightAt(at.Z);
        var centre = new Vector2(at.X / halfHeight, y);
        for (int i = 0; i < prisms.Length && i < positions.Length; i++)
        {
            if (i == b) continue;
            var (p, r) = Disc(i);
            if (r > 0f && Vector2.Distance(p, centre) < r + radius + gap) return false;
        }
        prisms[b].LocalPosition = new Vector3(at.X, y * halfHeight, at.Z);
        return true;
    }

    // A prism's disc on screen, in half-heights of the view from its middle.
    private (Vector2 centre, float radius) Disc(int i)
    {
        Vector3 at = prisms[i].LocalPosition;
        float halfHeight = HalfHeightAt(at.Z);
        return (new Vector2(at.X, at.Y) / halfHeight, REACH * prisms[i].LocalScale.X / halfHeight);
    }

    private float HalfHeightAt(float z) => Math.Max(z - view!.Transform.Position.Z, 1e-3f) * MathF.Tan(view.FieldOfView * MathF.PI / 360f);

    // The prisms authored above the middle in a row across the free space over the column, those below it in a
    // row under it: spread evenly left to right in their authored order, each as large as the narrowing, its
    // slot and the space's height allow, a little up and down by turns so the row does not read as a shelf. False, with
    // nothing moved, when either space is too low to hold them.
    private bool RowsAboveAndBelow(float shrink)
    {
        // Heights as shares of the half-view, from -1 (bottom) to 1 (top).
        (float lo, float hi) above = (1f - 2f * columnTop, 1f - 2f * clearTop);
        (float lo, float hi) below = (-1f + 2f * clearBottom, 1f - 2f * columnBottom);
        if (above.hi - above.lo < 4f * Pad || below.hi - below.lo < 4f * Pad) return false;
        var upper = new List<int>();
        var lower = new List<int>();
        for (int i = 0; i < prisms.Length && i < positions.Length; i++) (positions[i].Y >= 0f ? upper : lower).Add(i);
        Row(upper, above, shrink);
        Row(lower, below, shrink);
        return true;
    }

    private void Row(List<int> row, (float lo, float hi) space, float shrink)
    {
        row.Sort((a, b) => positions[a].X.CompareTo(positions[b].X));
        float slot = 2f / Math.Max(row.Count, 1);
        float middle = (space.lo + space.hi) / 2f, half = (space.hi - space.lo) / 2f;
        for (int k = 0; k < row.Count; k++)
        {
            int i = row[k];
            Vector3 at = positions[i];
            float depth = at.Z - view!.Transform.Position.Z;
            if (depth <= 0f) continue;
            float halfHeight = depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            float halfWidth = halfHeight * _aspect;
            float authored = i < sizes.Length ? sizes[i] : prisms[i].LocalScale.X;
            // The reach a prism may have across (its slot) and up (the space), in world units at its depth.
            float across = (slot / 2f - Pad) * halfWidth, up = (half - Pad) * halfHeight;
            float size = Math.Min(authored * shrink, 0.8f * Math.Min(across, up) / REACH);
            float room = Math.Max(half - Pad - REACH * size / halfHeight, 0f);
            float y = middle + (k % 2 == 0 ? 0.5f : -0.5f) * room;
            float x = -1f + (k + 0.5f) * slot;
            prisms[i].LocalPosition = new Vector3(x * halfWidth, y * halfHeight, at.Z);
            prisms[i].LocalScale = new Vector3(size);
        }
    }

    // Width of a side band, between the clear middle and the clear side, as a share of the half-width.
    private float Band() => 1f - clearShare - 2f * clearSides - 2f * Pad;

    // Into the band between the clear middle and the window's edge on the prism's side, and above the clear
    // bottom: moved in as far as it must, made smaller where the band is narrower than the prism.
    private void Fit(ref Vector3 at, ref float size)
    {
        float depth = at.Z - view!.Transform.Position.Z;
        if (depth <= 0f) return;
        float halfHeight = depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * _aspect;
        float band = Band();
        if (band <= 0f) return;
        float rx = REACH * size / halfWidth;
        if (2f * rx > band)
        {
            rx = band / 2f;
            size = rx * halfWidth / REACH;
        }
        float x = Math.Clamp(MathF.Abs(at.X) / halfWidth, clearShare + Pad + rx, 1f - 2f * clearSides - Pad - rx);
        float ry = REACH * size / halfHeight;
        float lo = -1f + 2f * clearBottom + Pad + ry, hi = 1f - Pad - ry;
        float y = lo <= hi ? Math.Clamp(at.Y / halfHeight, lo, hi) : (lo + hi) / 2f;
        at = new Vector3((at.X < 0f ? -x : x) * halfWidth, y * halfHeight, at.Z);
    }
}
