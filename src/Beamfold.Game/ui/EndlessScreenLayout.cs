using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Places the endless screen's two groups for the window's shape: side by side in a wide window, the
/// difficulties above the daily puzzle and the seed in a tall one, where two columns would not fit across.
/// </summary>
public sealed class EndlessScreenLayout : Behaviour
{
    /// <summary>The difficulties' column.</summary>
    public RectTransform? difficulties;

    /// <summary>The daily puzzle, the seed entry and the status.</summary>
    public RectTransform? side;

    /// <summary>Centres of the two groups in a wide window (canvas units from the middle).</summary>
    public Vector2 wideDifficulties = new(-220f, 0f), wideSide = new(220f, 0f);

    /// <summary>Centres of the two groups in a tall window.</summary>
    public Vector2 tallDifficulties = new(0f, 250f), tallSide = new(0f, -300f);

    private Vector2 _laidOutFor;

    /// <summary>True when the window is taller than wide.</summary>
    public static bool IsTall => Screen.Height > Screen.Width;

    /// <inheritdoc/>
    protected override void Start() => Apply();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (new Vector2(Screen.Width, Screen.Height) != _laidOutFor) Apply();
    }

    /// <summary>Places the groups for the window's present size.</summary>
    public void Apply()
    {
        _laidOutFor = new Vector2(Screen.Width, Screen.Height);
        bool tall = IsTall;
        if (difficulties is not null) difficulties.AnchoredPosition = tall ? tallDifficulties : wideDifficulties;
        if (side is not null) side.AnchoredPosition = tall ? tallSide : wideSide;
    }
}
