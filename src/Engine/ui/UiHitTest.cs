using System.Numerics;

namespace Gridfall.Engine.UI;

/// <summary>
/// Finds what a pointer at a screen point hits, in draw order: canvases by sorting order, then
/// depth-first; the last drawn element that contains the point wins. The mouse and tests share it.
/// </summary>
public static class UiHitTest
{
    /// <summary>Every active UI element in draw order.</summary>
    public static List<RectTransform> DrawOrder(World world)
    {
        var list = new List<RectTransform>();
        DrawOrder(world, list, []);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every active UI element in draw order, with <paramref name="canvases"/>
    /// as scratch (both cleared first), so a frame that draws the UI makes no garbage.
    /// </summary>
    public static void DrawOrder(World world, List<RectTransform> into, List<Canvas> canvases)
    {
        into.Clear();
        world.FindObjectsOfType(canvases);
        canvases.RemoveAll(static c => c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is not null);
        // By sorting order, keeping the found order among equals (an insertion sort: there are few canvases).
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int k = i - 1;
            for (; k >= 0 && canvases[k].sortingOrder > c.sortingOrder; k--) canvases[k + 1] = canvases[k];
            canvases[k + 1] = c;
        }
        foreach (var canvas in canvases) Collect(canvas.gameObject, into);
    }

    private static void Collect(GameObject go, List<RectTransform> into)
    {
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<RectTransform>() is { } rt) into.Add(rt);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into);
    }

    /// <summary>The topmost element under the point that catches clicks, or null.</summary>
    public static RectTransform? Pick(World world, Vector2 screenPoint)
    {
        var order = DrawOrder(world);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var rt = order[i];
            bool catches = rt.GetComponent<Selectable>() is not null || rt.GetComponent<Graphic>() is { raycastTarget: true };
            if (catches && rt.ScreenRect.Contains(screenPoint)) return rt;
        }
        return null;
    }

    /// <summary>Clicks at a point; true when the UI took the click (so the world beneath does not).</summary>
    public static bool Click(World world, Vector2 screenPoint)
    {
        var hit = Pick(world, screenPoint);
        if (hit is null) return false;
        var target = hit.GetComponentInParent<Selectable>();
        if (target is { interactable: true, isActiveAndEnabled: true }) target.Press();
        return true;
    }

    /// <summary>Clicks a widget the way a player would: at its centre, if nothing covers it.</summary>
    public static bool ClickCentre(Selectable widget)
    {
        var rt = widget.GetComponent<RectTransform>();
        if (rt is null || !widget.isActiveAndEnabled) return false;
        var hit = Pick(widget.World, rt.ScreenRect.center);
        if (hit is null || hit.GetComponentInParent<Selectable>() != widget) return false;
        return Click(widget.World, rt.ScreenRect.center);
    }
}
