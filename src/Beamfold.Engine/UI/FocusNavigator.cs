using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// Keyboard focus over the interface of a world, for players without a touch screen. Tab and Shift+Tab walk the
/// operable widgets in reading order (top row first, left to right), the arrow keys move to the nearest widget
/// in that direction, and Enter or Space operates the focused one as a tap would. Left and Right change a
/// focused slider instead of moving. A widget counts when the player could tap it now: it is interactable and
/// the pointer hit test at its centre, on the screen, lands on it (so hidden pages, controls under an open
/// dialog and panels that let pointers through are skipped). A mouse press ends keyboard focus. Nothing
/// happens until a navigation key is pressed, so a player who only taps never sees a difference.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Fraction of a slider's range that one Left or Right press moves it.</summary>
    public const float SLIDER_STEP = 0.05f;

    private readonly List<Selectable> _all = new(32);
    private readonly List<Selectable> _candidates = new(32);
    private readonly List<Component> _handlers = new(4);
    private World? _world;

    /// <summary>The focus navigation of <paramref name="world"/>, hooked into its input stage on first use.</summary>
    public static FocusNavigator Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var navigator = world.GetService<FocusNavigator>();
        if (navigator._world is null)
        {
            navigator._world = world;
            EventSystem.Of(world);
            world.AddHook(FrameStage.Input, navigator.Process);
        }
        return navigator;
    }

    /// <summary>The widget with keyboard focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>When false, the navigation keys do nothing (focus is kept).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// When false, Left and Right leave focus where it is (a screen that turns pages with them keeps that
    /// meaning); Tab, Up and Down still move it.
    /// </summary>
    public bool HorizontalArrowsMoveFocus { get; set; } = true;

    /// <summary>
    /// When false, the arrow keys do nothing while no widget has focus (the screen uses them for something else
    /// until Tab gives a widget focus).
    /// </summary>
    public bool ArrowsStartFocus { get; set; } = true;

    /// <summary>Raised after every change of <see cref="Focused"/>.</summary>
    public event Action<Selectable?>? FocusChanged;

    /// <summary>Gives <paramref name="target"/> keyboard focus (null clears it).</summary>
    public void SetFocus(Selectable? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        Focused = target;
        FocusChanged?.Invoke(target);
    }

    /// <summary>The widgets the player could operate now, in reading order.</summary>
    public IReadOnlyList<Selectable> Candidates()
    {
        CollectCandidates();
        return _candidates.ToArray();
    }

    /// <summary>Moves focus to the next (or previous) widget in reading order, wrapping around.</summary>
    public void Step(bool backwards)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int at = Focused is null ? -1 : _candidates.IndexOf(Focused);
        int next = at < 0
            ? (backwards ? _candidates.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + _candidates.Count) % _candidates.Count;
        SetFocus(_candidates[next]);
    }

    /// <summary>
    /// Moves focus to the nearest widget whose centre lies in <paramref name="direction"/> (screen axes, y up): the
    /// nearest row (or column) ahead within a cone of about 63° to either side, and in it the widget least to the
    /// side, so Down from a staggered grid's top row lands in the row right below rather than on a widget straight
    /// down two rows further. Without a widget in the cone, the one that is straightest and nearest ahead.
    /// </summary>
    public void Move(Vector2 direction)
    {
        CollectCandidates();
        if (Focused is null || !_candidates.Contains(Focused))
        {
            SetFocus(_candidates.Count > 0 ? _candidates[0] : null);
            return;
        }
        var from = CentreOf(Focused);
        var size = Focused.GameObject.GetComponent<RectTransform>()?.GetScreenRect().Size ?? Vector2.Zero;
        // Widgets whose centres lie within half the focused widget's extent of each other share a row.
        float band = 0.5f * MathF.Abs(Vector2.Dot(size, direction));
        float nearestRow = float.PositiveInfinity;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Focused)) continue;
            var (along, across) = Offsets(CentreOf(c) - from, direction);
            if (along > 1f && across <= 2f * along) nearestRow = MathF.Min(nearestRow, along);
        }
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Focused)) continue;
            var (along, across) = Offsets(CentreOf(c) - from, direction);
            if (along <= 1f) continue;
            float score;
            if (float.IsFinite(nearestRow))
            {
                if (across > 2f * along || along > nearestRow + band) continue;
                score = across + 1e-3f * along;
            }
            else
            {
                // Straight ahead wins over diagonal: sideways distance weighs double.
                score = along + 2f * across;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null) SetFocus(best);
    }

    private static (float along, float across) Offsets(Vector2 d, Vector2 direction) =>
        (Vector2.Dot(d, direction), MathF.Abs(d.X * direction.Y - d.Y * direction.X));

    /// <summary>Operates the focused widget as a tap would: a button runs its actions, anything else hears a click.</summary>
    public void Submit()
    {
        var target = Focused;
        if (target is null || !IsReachable(target)) return;
        if (target is Button button)
        {
            button.Press();
            return;
        }
        var go = target.GameObject;
        _handlers.Clear();
        foreach (var c in go.Components)
            if (c is IPointerClickHandler) _handlers.Add(c);
        var centre = CentreOf(target);
        var data = new PointerEventData(InputState.MousePointerId)
        {
            Position = centre,
            PressPosition = centre,
            PressedObject = go,
            CurrentObject = go,
        };
        foreach (var c in _handlers)
            if (!c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) ((IPointerClickHandler)c).OnPointerClick(data);
        _handlers.Clear();
    }

    private void Process()
    {
        var input = InputState.Of(_world!);
        // The mouse takes over: keyboard focus ends with a press.
        if (Focused is not null && input.GetMouseButtonDown(0)) SetFocus(null);
        if (Focused is not null && (Focused.IsDestroyed || !IsReachable(Focused))) SetFocus(null);
        if (!Enabled) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(backwards: shift);
        if (Focused is not null || ArrowsStartFocus)
        {
            if (input.GetKeyDown(Key.UpArrow)) Move(Vector2.UnitY);
            if (input.GetKeyDown(Key.DownArrow)) Move(-Vector2.UnitY);
            if (input.GetKeyDown(Key.LeftArrow)) Horizontal(-1);
            if (input.GetKeyDown(Key.RightArrow)) Horizontal(1);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Submit();
    }

    private void Horizontal(int sign)
    {
        if (Focused is Slider slider && IsReachable(slider))
        {
            float range = slider.MaxValue - slider.MinValue;
            slider.Value += sign * SLIDER_STEP * range;
            return;
        }
        if (HorizontalArrowsMoveFocus) Move(new Vector2(sign, 0f));
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        EngineObject.FindObjectsByType(_all);
        foreach (var s in _all)
            if (IsReachable(s)) _candidates.Add(s);
        _all.Clear();
        // Reading order: rows from the top (centres within half a row of each other share a row), then left to right.
        _candidates.Sort(static (a, b) =>
        {
            var ca = CentreOf(a);
            var cb = CentreOf(b);
            float rowTolerance = 0.5f * MathF.Min(HeightOf(a), HeightOf(b));
            if (MathF.Abs(ca.Y - cb.Y) > rowTolerance) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    /// <summary>True when the player could tap <paramref name="s"/> now: interactable, on the screen, and first under the pointer at its centre.</summary>
    public bool IsReachable(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        var rt = s.GameObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        var centre = CentreOf(s);
        if (centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height) return false;
        var hit = EventSystem.Of(_world ?? World.Current).RaycastUI(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == s.GameObject) return true;
        return false;
    }

    private static Vector2 CentreOf(Selectable s)
    {
        var rt = s.GameObject.GetComponent<RectTransform>();
        return rt is null ? Vector2.Zero : rt.GetScreenRect().Center;
    }

    private static float HeightOf(Selectable s) => s.GameObject.GetComponent<RectTransform>()?.GetScreenRect().Height ?? 0f;
}
