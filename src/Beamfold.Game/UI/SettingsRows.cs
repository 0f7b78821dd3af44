using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;

namespace Beamfold.Game.UI;

/// <summary>
/// Sets the width of the settings' rows for the window's shape: the volume rows' label keeps its width and
/// the value its place at the right, the slider takes what is left; the colour-blind row's label takes what
/// its switch leaves. Rows are found by their names under the canvas.
/// </summary>
public sealed class SettingsRows : Behaviour
{
    /// <summary>The layout whose arrangement is followed.</summary>
    public MenuLayout? layout;

    /// <summary>Row width in a landscape window, canvas units.</summary>
    public float wide = 720f;

    /// <summary>Row width in a portrait window, canvas units.</summary>
    public float narrow = 520f;

    /// <summary>Width of a volume row's label, canvas units.</summary>
    public float labelWidth = 200f;

    /// <summary>Width of a volume row's value, canvas units.</summary>
    public float valueWidth = 110f;

    /// <summary>How much shorter a volume row's track is than its slider, canvas units.</summary>
    public float trackInset = 36f;

    /// <summary>Space between the colour-blind row's label and its switch, canvas units.</summary>
    public float switchGap = 16f;

    private float _applied = -1f;

    /// <summary>Lays the rows out for the layout's arrangement (the layout's "changed" action).</summary>
    public void Apply()
    {
        float width = layout is not null && layout.IsPortrait ? narrow : wide;
        if (width == _applied) return;
        _applied = width;
        foreach (var child in Transform.Children)
        {
            var row = child.GameObject.GetComponent<RectTransform>();
            if (row is null) continue;
            string name = child.GameObject.Name;
            if (name.EndsWith("Row", StringComparison.Ordinal) && name != SettingsScene.COLOR_BLIND_ROW) VolumeRow(row, width);
            else if (name == SettingsScene.COLOR_BLIND_ROW) SwitchRow(row, width);
        }
    }

    private void VolumeRow(RectTransform row, float width)
    {
        row.SizeDelta = new Vector2(width, row.SizeDelta.Y);
        float label = width < wide ? labelWidth * 0.8f : labelWidth;
        float slider = width - label - valueWidth;
        foreach (var part in row.Transform.Children)
        {
            var rt = part.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            switch (part.GameObject.Name)
            {
                case "Label":
                    rt.SizeDelta = new Vector2(label, rt.SizeDelta.Y);
                    break;
                case "Slider":
                    rt.AnchoredPosition = new Vector2(label, rt.AnchoredPosition.Y);
                    rt.SizeDelta = new Vector2(slider, rt.SizeDelta.Y);
                    var track = part.Children.FirstOrDefault(c => c.GameObject.Name == "Track")?.GameObject.GetComponent<RectTransform>();
                    if (track is not null) track.SizeDelta = new Vector2(slider - trackInset, track.SizeDelta.Y);
                    break;
            }
        }
    }

    private void SwitchRow(RectTransform row, float width)
    {
        row.SizeDelta = new Vector2(width, row.SizeDelta.Y);
        var label = row.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Label")?.GameObject.GetComponent<RectTransform>();
        var toggle = row.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Switch")?.GameObject.GetComponent<RectTransform>();
        if (label is not null && toggle is not null) label.SizeDelta = new Vector2(width - toggle.SizeDelta.X - switchGap, label.SizeDelta.Y);
    }
}
