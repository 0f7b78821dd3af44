using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Content;

/// <summary>
/// The arrangement of a zone page's ten level buttons, one per zone in play order (later zones cycle): each fits
/// the same room of four buttons across and three rows, and runs in level order left to right, top row first.
/// A faint beam threads the buttons in level order.
/// </summary>
internal static class ZoneLayouts
{
    // Each row: the horizontal places of its buttons, in pitches from the middle.
    private static readonly float[][][] Rows =
    [
        // A hexagon: 3, 4, 3.
        [[-1f, 0f, 1f], [-1.5f, -0.5f, 0.5f, 1.5f], [-1f, 0f, 1f]],
        // A gate: two full rows over a wide gap.
        [[-1.5f, -0.5f, 0.5f, 1.5f], [-1f, 1f], [-1.5f, -0.5f, 0.5f, 1.5f]],
        // A fork opening upward: 4 over 3 over 3.
        [[-1.5f, -0.5f, 0.5f, 1.5f], [-1f, 0f, 1f], [-1f, 0f, 1f]],
        // A prism tapering to its foot: 4, 4, 2.
        [[-1.5f, -0.5f, 0.5f, 1.5f], [-1.5f, -0.5f, 0.5f, 1.5f], [-0.5f, 0.5f]],
        // A star's arms: 3 over 4 over 3, the outer rows pushed out.
        [[-1.5f, 0f, 1.5f], [-1.5f, -0.5f, 0.5f, 1.5f], [-1.5f, 0f, 1.5f]],
    ];

    /// <summary>Where the ten buttons of the zone at <paramref name="zoneIndex"/> sit, canvas units from the cluster's middle.</summary>
    public static Vector2[] Places(int zoneIndex, float pitch)
    {
        var rows = Rows[((zoneIndex % Rows.Length) + Rows.Length) % Rows.Length];
        float rowPitch = pitch * MathF.Sqrt(3f) / 2f;
        var places = new List<Vector2>(10);
        for (int row = 0; row < rows.Length; row++)
        {
            foreach (float x in rows[row]) places.Add(new Vector2(x * pitch, (1 - row) * rowPitch));
        }
        return [.. places];
    }

    /// <summary>
    /// Strokes joining each button to the next in level order, under the buttons: the part between two
    /// neighbours' rims only, so it reads as a beam running from level to level.
    /// </summary>
    public static Image[] Thread(RectTransform cluster, Vector2[] places, float radius)
    {
        var strokes = new Image[Math.Max(0, places.Length - 1)];
        for (int i = 0; i + 1 < places.Length; i++)
        {
            Vector2 a = places[i], b = places[i + 1];
            Vector2 d = b - a;
            float length = MathF.Max(0f, d.Length() - 2f * radius);
            var rt = UiKit.Element(cluster, "Thread" + i, new Vector2(0.5f), (a + b) / 2f, new Vector2(length, 4f));
            var stroke = rt.GameObject.AddComponent<Image>();
            stroke.Shape = ImageShape.RoundedRect;
            stroke.CornerRadius = 2f;
            stroke.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            stroke.RaycastTarget = false;
            strokes[i] = stroke;
        }
        return strokes;
    }
}
