using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Desktop.Input;

/// <summary>
/// Clicks on widgets by name at set times, for tests and demos: each click becomes a mouse press at the
/// widget's centre in the raw input, so it travels the same way a player's click does (on-screen
/// controls, then the UI, then the world). A name is a path of object names from an ancestor down,
/// such as "Card1/Unranked"; the parts need not be direct parents of each other. A target written
/// "X,Y" (such as "640,500") is a screen point instead, for clicks on the world.
/// </summary>
public sealed class ScriptedClicks(IReadOnlyList<string> targets, float firstAt, float every)
{
    private int next;
    private bool releasing;

    public bool Done => next >= targets.Count && !releasing;

    /// <summary>Changes this frame's raw input when a click is due.</summary>
    public RawInputFrame Apply(RawInputFrame frame, World world)
    {
        if (releasing)
        {
            // The press lasted one frame; let go where it was made.
            releasing = false;
            frame.mouseLeft = false;
            frame.mouseLeftPressed = false;
            frame.mouseLeftReleased = true;
            return frame;
        }
        if (!TryNext(world, out var centre)) return frame;
        frame.mousePosition = centre;
        frame.mouseDelta = Vector2.Zero;
        frame.mouseLeft = true;
        frame.mouseLeftPressed = true;
        frame.mouseLeftReleased = false;
        releasing = true;
        return frame;
    }

    /// <summary>When a click is due: the centre of its widget, if the widget is there.</summary>
    public bool TryNext(World world, out Vector2 point)
    {
        point = default;
        if (next >= targets.Count || world.Time.unscaledTime < firstAt + next * every) return false;
        string path = targets[next++];
        if (Point(path) is { } p)
        {
            point = p;
            world.Log.Info($"scripted click at {p.X:0},{p.Y:0}");
            return true;
        }
        if (Find(world, path) is not { } rt)
        {
            world.Log.Warning($"scripted click: no active widget '{path}'");
            return false;
        }
        point = rt.ScreenRect.center;
        world.Log.Info($"scripted click on '{path}' at {point.X:0},{point.Y:0}");
        return true;
    }

    /// <summary>"X,Y" in pixels, or null when the target is a widget name.</summary>
    public static Vector2? Point(string target)
    {
        var parts = target.Split(',');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return parts.Length == 2 && float.TryParse(parts[0], System.Globalization.NumberStyles.Float, inv, out float x)
               && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out float y)
            ? new Vector2(x, y)
            : null;
    }

    /// <summary>The first active UI element whose name and ancestors' names match the path.</summary>
    public static RectTransform? Find(World world, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return null;
        foreach (var rt in world.FindObjectsOfType<RectTransform>())
        {
            if (rt.gameObject.name != parts[^1] || !rt.gameObject.activeInHierarchy) continue;
            int want = parts.Length - 2;
            for (var p = rt.transform.parent; p is not null && want >= 0; p = p.parent)
                if (p.gameObject.name == parts[want]) want--;
            if (want < 0) return rt;
        }
        return null;
    }
}
