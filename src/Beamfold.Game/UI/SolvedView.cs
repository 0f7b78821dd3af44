using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Cameras;

namespace Beamfold.Game.UI;

/// <summary>
/// Keeps the solved board in sight. While the success panel is up, the camera eases sideways (it does not turn)
/// so the board stands in the middle of the window's part that the panel leaves free: left of a panel at the
/// right, above a panel at the bottom. The panel's close button puts it away to look at the board, and the
/// results button, shown while the level stays solved, brings it back.
/// </summary>
public sealed class SolvedView : Behaviour
{
    /// <summary>The success panel.</summary>
    public LevelHudPanel? panel;

    /// <summary>The button that brings the panel back after it was closed.</summary>
    public LevelHudPanel? reopen;

    /// <summary>The orbiting level camera.</summary>
    public CameraController? board;

    /// <summary>The interface along the window's top (its lower edge bounds the room above a panel at the bottom).</summary>
    public RectTransform? ceiling;

    /// <summary>Smooth time of the camera's easing, seconds.</summary>
    public float smoothTime = 0.4f;

    private RectTransform? _panelRect;
    private Camera? _camera;
    private bool _solved;
    private Vector2 _shift;
    private Vector2 _velocity;

    /// <summary>The camera's current sideways shift, in its own right and up directions, world units.</summary>
    public Vector2 Shift => _shift;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _panelRect = panel?.GetComponent<RectTransform>();
        _camera = board?.GetComponent<Camera>();
    }

    /// <summary>The level became solved: the panel shows itself; the results button waits until it is closed.</summary>
    public void Solved() => _solved = true;

    /// <summary>The level is no longer solved: nothing to bring back.</summary>
    public void Unsolved()
    {
        _solved = false;
        reopen?.Hide();
    }

    /// <summary>Puts the panel away so the whole board shows.</summary>
    public void Dismiss()
    {
        panel?.Hide();
        if (_solved) reopen?.ShowNow();
    }

    /// <summary>Brings the panel back.</summary>
    public void Reopen()
    {
        reopen?.Hide();
        if (_solved) panel?.ShowNow();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (board is null || board.IsDestroyed) return;
        Vector2 target = panel is { IsLive: true } ? Aside() : Vector2.Zero;
        if (_shift == target && _velocity == Vector2.Zero) return;
        float dt = Time.DeltaTime;
        _shift = MathEx.SmoothDamp(_shift, target, ref _velocity, smoothTime, dt);
        if (Vector2.DistanceSquared(_shift, target) < 1e-6f && _velocity.LengthSquared() < 1e-4f)
        {
            _shift = target;
            _velocity = Vector2.Zero;
        }
        board.viewShift = _shift;
        board.UpdatePosition();
    }

    // The shift that moves the window's middle into the middle of what the panel leaves free.
    private Vector2 Aside()
    {
        if (_panelRect is null || _camera is null || Screen.Width <= 0 || Screen.Height <= 0) return Vector2.Zero;
        var r = _panelRect.GetScreenRect();
        float w = Screen.Width, h = Screen.Height;
        // Pixels per world unit across the view (an orthographic camera's size is half the view's height).
        float half = _camera.Orthographic
            ? _camera.OrthographicSize
            : board!.distance * MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        float perUnit = h / (2f * half);
        Vector2 free;
        if (r.Center.X > w * 0.6f) free = new Vector2(r.X / 2f, h / 2f);
        else if (r.Center.Y < h * 0.4f) free = new Vector2(w / 2f, (r.Y + r.Height + (ceiling?.GetScreenRect().Y ?? h)) / 2f);
        else return Vector2.Zero;
        // The camera moves against the way the board should move on the screen.
        return -(free - new Vector2(w, h) / 2f) / perUnit;
    }
}
