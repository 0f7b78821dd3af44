using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Sets the labels of a row of buttons at one size: the smallest the row's labels need to fit their boxes, each
/// fitted from its own size. A row whose longest word shrank one label reads uneven otherwise. Fitted again only
/// when a label's text or box changes (a language switch, a new layout), so a steady frame only compares.
/// </summary>
public sealed class EvenLabelRow : Behaviour
{
    /// <summary>The row's labels, in any order.</summary>
    public Text[] labels = [];

    /// <summary>Each label's own size, the size it is fitted from (taken from the labels when left empty).</summary>
    public float[] ownSizes = [];

    private string[] _shownValues = [];
    private System.Numerics.Vector2[] _shownBoxes = [];

    /// <summary>The size every label of the row is set at (0 before the first fit).</summary>
    public float Size { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => Prepare();

    // Fresh arrays for what was last fitted, so a copy of the row fits its own labels.
    private void Prepare()
    {
        if (ownSizes.Length != labels.Length)
        {
            ownSizes = new float[labels.Length];
            for (int i = 0; i < labels.Length; i++) ownSizes[i] = labels[i].FontSize;
        }
        _shownValues = new string[labels.Length];
        _shownBoxes = new System.Numerics.Vector2[labels.Length];
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>Sets the row's shared size again if a label's text or box changed since the last time.</summary>
    public void Refresh()
    {
        if (ownSizes.Length != labels.Length || _shownValues.Length != labels.Length) Prepare();
        bool changed = false;
        for (int i = 0; i < labels.Length; i++)
        {
            var box = labels[i].RectTransform?.Rect.Size ?? default;
            if (!string.Equals(_shownValues[i], labels[i].Value, StringComparison.Ordinal) || _shownBoxes[i] != box) changed = true;
        }
        if (!changed) return;

        var measure = TextMeasure.Current;
        float shared = float.MaxValue;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            var box = label.RectTransform?.Rect.Size ?? default;
            float floor = ownSizes[i] * TextFit.DEFAULT_FLOOR;
            shared = MathF.Min(shared, TextFit.Fit(measure, label.Value, ownSizes[i], floor, box, label.Bold).Size);
            _shownValues[i] = label.Value;
            _shownBoxes[i] = box;
        }
        foreach (var label in labels)
        {
            label.FontSize = shared;
            label.MinFontSize = shared;
        }
        Size = shared;
    }
}
