using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Loot;

/// <summary>What a layout must hold at any window size: inside the window, readable, and every control reachable.</summary>
public static class LayoutAssert
{
    /// <summary>Everything shown lies inside the window and no text is under 12 px.</summary>
    public static void FitsWindow(World world, string what)
    {
        foreach (var rt in UiHitTest.DrawOrder(world))
        {
            var r = rt.ScreenRect;
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= world.Screen.width + 0.5f && r.yMax <= world.Screen.height + 0.5f,
                $"{what}: {rt.gameObject.name} at {r} leaves the {world.Screen.width}×{world.Screen.height} window");
            if (rt.GetComponent<Text>() is { text.Length: > 0 } text)
                Assert.True(text.Runs.Min(run => run.Size) * rt.drawScale >= 12, $"{what}: {rt.gameObject.name} is smaller than 12 px");
        }
    }

    /// <summary>Each shown control under <paramref name="root"/> is the first thing hit at its centre.</summary>
    public static void ControlsUncovered(World world, GameObject root, string what)
    {
        foreach (var control in root.GetComponentsInChildren<Selectable>())
        {
            if (!control.isActiveAndEnabled) continue;
            var hit = UiHitTest.Pick(world, control.GetComponent<RectTransform>()!.ScreenRect.center);
            Assert.True(hit?.GetComponentInParent<Selectable>() == control, $"{what}: {control.gameObject.name} is covered by {hit?.gameObject.name}");
        }
    }
}
