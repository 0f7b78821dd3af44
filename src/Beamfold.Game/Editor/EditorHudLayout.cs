using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;

namespace Beamfold.Game.Editor;

/// <summary>
/// Keeps the editor's file plate between Restart and Save while the row has room for it, and moves it to a row
/// of its own under the buttons, across the window, when it has not (a narrow or portrait window), so it never
/// runs under Save; and makes the status plate along the bottom as tall as its wrapped line needs. Laid out
/// again when the canvas's size or the status changes.
/// </summary>
public sealed class EditorHudLayout : Behaviour
{
    /// <summary>The editor's HUD canvas.</summary>
    public Canvas? canvas;

    /// <summary>The plate with the file's name and the unsaved mark.</summary>
    public RectTransform? filePlate;

    /// <summary>Where the room after Restart starts, canvas units from the left edge.</summary>
    public float rowStart;

    /// <summary>What Save and its margin take at the right edge, canvas units.</summary>
    public float rowEnd;

    /// <summary>Height of the button row, canvas units.</summary>
    public float rowHeight;

    /// <summary>The status plate along the bottom edge.</summary>
    public RectTransform? statusPlate;

    /// <summary>The status line on it.</summary>
    public Text? status;

    /// <summary>Space between the status plate's edge and its line, canvas units, across and up.</summary>
    public Vector2 statusInset = new(14f, 8f);

    /// <summary>Narrowest the plate may be on the button row, canvas units.</summary>
    public float minWidth = 420f;

    /// <summary>Widest the plate grows, canvas units.</summary>
    public float maxWidth = 520f;

    private Vector2 _laidOutFor = new(-1f);
    private string? _statusFor;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (canvas is null || filePlate is null) return;
        var size = canvas.Size;
        if (status is not null && !string.Equals(status.Value, _statusFor, StringComparison.Ordinal)) FitStatus(size);
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        FitStatus(size);
        float room = size.X - rowStart - rowEnd;
        var plateSize = filePlate.SizeDelta;
        filePlate.AnchorMin = filePlate.AnchorMax = filePlate.Pivot = new Vector2(0f, 1f);
        if (room >= minWidth)
        {
            filePlate.SizeDelta = new Vector2(MathF.Min(maxWidth, room), plateSize.Y);
            filePlate.AnchoredPosition = new Vector2(rowStart, -MenuLook.MARGIN);
        }
        else
        {
            filePlate.SizeDelta = new Vector2(size.X - 2f * MenuLook.MARGIN, plateSize.Y);
            filePlate.AnchoredPosition = new Vector2(MenuLook.MARGIN, -(MenuLook.MARGIN + rowHeight + LevelHud.GAP));
        }
        // The file plate's lines span it, less their inset.
        foreach (var child in filePlate.Transform.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null || child.GameObject.Name == "Face") continue;
            rt.SizeDelta = new Vector2(filePlate.SizeDelta.X - 32f, rt.SizeDelta.Y);
        }
    }

    // The status plate as tall as the status line's lines at its own size, across the window's width.
    private void FitStatus(Vector2 size)
    {
        if (status is null || statusPlate is null) return;
        _statusFor = status.Value;
        float width = size.X + statusPlate.SizeDelta.X - 2f * statusInset.X;
        var lines = TextFit.Fit(TextMeasure.Current, status.Value, status.FontSize, status.FontSize, new Vector2(width, float.MaxValue), status.Bold);
        float height = TextMeasure.BlockHeight(Math.Max(2, lines.Lines.Length), status.FontSize) + 2f * statusInset.Y;
        statusPlate.SizeDelta = new Vector2(statusPlate.SizeDelta.X, height);
    }
}
