using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// Sets out the training dummies in the start block once the firing card has been read and closed, so
/// the practice comes right after the lesson. Like any wave they hold the way on until destroyed.
/// </summary>
public sealed class TrainingGround : Component
{
    public GameObject? firingCard;
    public Template? dummy;
    public int count = 3;
    public bool placed;
    public List<GameObject> dummies = [];

    /// <summary>The third dummy stands between the start block's two spawn points.</summary>
    public static readonly Vector3 CentreSpot = new(0, BlockTemplates.SpawnHeight, 8);

    protected override void Update()
    {
        if (placed || dummy is null || mapTrigger.triggerNumber < 1 || firingCard == null || firingCard!.activeInHierarchy) return;
        var start = spawnManager.SpawnManager?.blocks.FirstOrDefault();
        if (start is null) return;
        placed = true;
        var spots = start.spawners.Select(p => p.position).Append(start.transform.TransformPoint(CentreSpot)).Take(count);
        foreach (var at in spots)
        {
            var bot = Instantiate(dummy, at, Quaternion.Identity);
            bot.AddComponent<tutBot>().objs.Add(Ring(at));
            dummies.Add(bot);
        }
    }

    // A glowing circle on the floor under the dummy, left behind unless the dummy takes it along.
    private GameObject Ring(Vector3 at)
    {
        var ring = CreateObject("DummyRing");
        ring.transform.position = new Vector3(at.X, at.Y - 0.95f, at.Z);
        var look = ring.AddComponent<Visual>();
        look.shape = VisualShape.Cylinder;
        look.size = new Vector3(2.2f, 0.04f, 2.2f);
        look.color = new Color(1f, 0.75f, 0.2f);
        look.emissive = 1;
        return ring;
    }
}
