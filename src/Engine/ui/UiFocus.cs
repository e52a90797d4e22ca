using System.Numerics;

namespace Gridfall.Engine.UI;

public enum NavigateDirection { Up, Down, Left, Right }

/// <summary>
/// Which widget has the keyboard or gamepad focus, and how focus moves: Tab steps through the widgets in
/// draw order, arrows and the D-pad to the nearest widget that way. Only widgets a click could reach
/// count (active, interactable, not covered at their centre), so an open window keeps focus inside it.
/// With nothing focused, the first Tab or arrow goes to the screen's main action (the first widget marked so).
/// Focus is shown only after a navigation key was used; a mouse click hides it again. A focused slider
/// takes left and right as steps of its value. Made on first use, one per world.
/// </summary>
public sealed class UiFocus : IWorldSystem
{
    private readonly World world;

    private UiFocus(World world) => this.world = world;

    public static UiFocus Of(World world)
    {
        if (world.GetSystem<UiFocus>() is { } f) return f;
        var made = new UiFocus(world);
        world.AddSystem(made);
        return made;
    }

    /// <summary>The focused widget, or null; never one that a click could not reach now.</summary>
    public Selectable? focused
    {
        get
        {
            if (current is not null && !Reachable(current)) current = null;
            return current;
        }
    }

    private Selectable? current;

    /// <summary>The focus ring is drawn (a navigation key was used since the last click).</summary>
    public bool visible { get; private set; }

    /// <summary>A widget that takes typed characters has the focus: keys must reach it, not the game.</summary>
    public bool typing => focused is ITextEntry;

    public void Focus(Selectable? widget, bool show = true)
    {
        current = widget is not null && Reachable(widget) ? widget : null;
        visible = show && current is not null;
    }

    /// <summary>A click somewhere: the ring hides; a click on a widget focuses it for typing and Enter.</summary>
    public void PointerUsed(Selectable? clicked)
    {
        current = clicked;
        visible = false;
    }

    /// <summary>Every widget that focus may land on, in draw order.</summary>
    public List<Selectable> Candidates()
    {
        var list = new List<Selectable>();
        foreach (var rt in UiHitTest.DrawOrder(world))
            if (rt.GetComponent<Selectable>() is { } s && Reachable(s)) list.Add(s);
        return list;
    }

    public void Next(bool backwards = false)
    {
        var all = Candidates();
        if (all.Count == 0) { Focus(null); return; }
        int i = focused is { } f ? all.IndexOf(f) : -1;
        if (i < 0 && !backwards && all.FindIndex(s => s.mainAction) is var main and >= 0)
        {
            Focus(all[main]);
            return;
        }
        i = i < 0 ? (backwards ? all.Count - 1 : 0) : (i + (backwards ? -1 : 1) + all.Count) % all.Count;
        Focus(all[i]);
    }

    public void Navigate(NavigateDirection direction)
    {
        if (focused is Slider slider && direction is NavigateDirection.Left or NavigateDirection.Right && visible)
        {
            float step = slider.wholeNumbers ? MathF.Max(1, MathF.Round((slider.maxValue - slider.minValue) / 20)) : (slider.maxValue - slider.minValue) / 20;
            slider.value += direction == NavigateDirection.Right ? step : -step;
            return;
        }
        if (focused is not { } from || !visible)
        {
            // The first press only shows where focus is.
            if (focused is null) Next();
            else visible = true;
            return;
        }
        var fromRect = from.GetComponent<RectTransform>()!.ScreenRect;
        var origin = fromRect.center;
        var dir = direction switch
        {
            NavigateDirection.Up => new Vector2(0, -1),
            NavigateDirection.Down => new Vector2(0, 1),
            NavigateDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (s == from) continue;
            var r = s.GetComponent<RectTransform>()!.ScreenRect;
            var d = r.center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // A widget beside this one, only a little lower, is not "below" it: it must lie in the widget's
            // own column (row) or within a cone that way. Nothing there leaves the focus where it is.
            bool inLine = dir.X == 0 ? r.x < fromRect.xMax && fromRect.x < r.xMax : r.y < fromRect.yMax && fromRect.y < r.yMax;
            if (!inLine && across > along * ConeSlope) continue;
            // Straight ahead beats close but off to the side.
            float score = along + across * 2.5f;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        if (best is not null) Focus(best);
    }

    /// <summary>Presses the focused widget as a click would; false when nothing had the focus.</summary>
    public bool Submit()
    {
        if (focused is not { interactable: true } f || !visible) return false;
        f.Press();
        return true;
    }

    // tan 56°: how far to the side a widget may lie for an arrow to reach it.
    private const float ConeSlope = 1.5f;

    private bool Reachable(Selectable s)
    {
        if (s.IsDestroyed || !s.isActiveAndEnabled || !s.interactable || s.GetComponent<RectTransform>() is not { } rt) return false;
        var rect = rt.ScreenRect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        var hit = UiHitTest.Pick(world, rect.center);
        return hit is not null && hit.GetComponentInParent<Selectable>() == s;
    }

    void IWorldSystem.OnObjectDestroyed(GameObject go)
    {
        if (current is not null && current.gameObject == go) current = null;
    }
}

/// <summary>A widget that takes typed characters while it has the focus.</summary>
public interface ITextEntry;
