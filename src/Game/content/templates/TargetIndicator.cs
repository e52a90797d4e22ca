using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The glowing ring under the targeted enemy; targeting parks it out of sight while nothing is targeted.</summary>
public static class TargetIndicator
{
    public static GameObject Build(World world)
    {
        var indicator = world.CreateObject("TargetIndicator");
        var ring = indicator.AddComponent<Visual>();
        ring.shape = VisualShape.Cylinder;
        ring.size = new Vector3(1.6f, 0.05f, 1.6f);
        ring.center = new Vector3(0, -0.97f, 0);
        ring.color = Ui.Accent;
        ring.emissive = 1;
        indicator.transform.position = targeting.IndicatorParking;
        return indicator;
    }
}
