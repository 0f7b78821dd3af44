using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Maths;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// A horizontal strip of full-width pages (its children, in child order), one shown at a time. While no pointer
/// is held the strip glides to the current page; while one is held it stays where the drag puts it.
/// </summary>
public sealed class ScreenSet : Behaviour
{
    /// <summary>Smooth time of the glide to the current page, seconds.</summary>
    public float scrollTime = 0.4f;

    /// <summary>Raised every time <see cref="MoveTo"/> sets the index (also when it does not change).</summary>
    public EventList OnIndexUpdate = new();

    /// <summary>Glide velocity carried between frames by the damping.</summary>
    public float scrollDamp;

    /// <summary>Child index of the current page.</summary>
    public int activeIndex;

    private RectTransform Rect => GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("a screen set needs a RectTransform on " + GameObject.Name);

    private int PageCount => Transform.ChildCount;

    /// <summary>Makes the strip fill its parent.</summary>
    public void ResetSelf()
    {
        var rt = Rect;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    /// <summary>Lays the pages side by side: page i fills the i-th strip-wide slot right of the strip's origin.</summary>
    public void ResetChildren()
    {
        for (int i = 0; i < PageCount; i++)
        {
            var child = Transform.GetChild(i);
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.AnchorMin = new Vector2(i, 0f);
            rt.AnchorMax = new Vector2(i + 1, 1f);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
            var lp = child.LocalPosition;
            child.LocalPosition = new Vector3(lp.X, lp.Y, 0f);
        }
    }

    /// <summary>The current page's index.</summary>
    public int GetIndex() => activeIndex;

    /// <summary>
    /// Makes <paramref name="index"/>, clamped to the pages, current and raises <see cref="OnIndexUpdate"/>;
    /// <paramref name="immediate"/> jumps there instead of gliding.
    /// </summary>
    public void MoveTo(int index, bool immediate = false)
    {
        activeIndex = Math.Max(0, Math.Min(index, PageCount - 1));
        OnIndexUpdate.Invoke();
        if (immediate) ScrollImmediate();
    }

    /// <summary>The next page; with <paramref name="cycle"/> the last page is followed by the first.</summary>
    public void MoveNext(bool cycle = true) => MoveTo(Step(activeIndex + 1, cycle));

    /// <summary>The previous page; with <paramref name="cycle"/> the first page is preceded by the last.</summary>
    public void MovePrevious(bool cycle = true) => MoveTo(Step(activeIndex - 1, cycle));

    private int Step(int index, bool cycle)
    {
        int count = PageCount;
        return cycle && count > 0 ? (index + count) % count : index;
    }

    /// <summary>The strip position that shows page <paramref name="index"/>; y is the strip's current y.</summary>
    public Vector2 EvalScrollPosition(int index)
    {
        var current = Rect.AnchoredPosition;
        if ((uint)index >= (uint)PageCount) return current;
        var page = Transform.GetChild(index).GameObject.GetComponent<RectTransform>();
        float x = page is null ? -Transform.GetChild(index).LocalPosition.X : -page.LocalPosition.X;
        return new Vector2(x, current.Y);
    }

    /// <summary>One glide step toward the current page.</summary>
    public void ScrollToIndex()
    {
        var rt = Rect;
        var current = rt.AnchoredPosition;
        float target = EvalScrollPosition(activeIndex).X;
        float x = MathEx.SmoothDamp(current.X, target, ref scrollDamp, scrollTime, Time.DeltaTime);
        rt.AnchoredPosition = new Vector2(x, current.Y);
    }

    /// <summary>Jumps to the current page (the glide velocity is left as it is).</summary>
    public void ScrollImmediate() => Rect.AnchoredPosition = EvalScrollPosition(activeIndex);

    /// <summary>Keeps only the current page and its two neighbours active.</summary>
    public void UpdateChildrenActive()
    {
        for (int i = 0; i < PageCount; i++)
            Transform.GetChild(i).GameObject.SetActive(Math.Abs(i - activeIndex) <= 1);
    }

    /// <summary>On a touch screen: a finger is down anywhere; otherwise: the primary mouse button is held.</summary>
    public static bool IsTouching() => Input.TouchSupported ? Input.TouchCount > 0 : Input.GetMouseButton(0);

    /// <inheritdoc/>
    protected override void Start() => ScrollImmediate();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsTouching()) ScrollToIndex();
    }
}
