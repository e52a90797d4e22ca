using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>A training dummy: once its health is gone, the objects placed around it (label, ring) go too.</summary>
public sealed class tutBot : Component
{
    public List<GameObject> objs = [];
    public properties? Health;

    protected override void Start() => Health = GetComponent<properties>();

    protected override void Update()
    {
        if (Health == null || Health!.health > 0) return;
        foreach (var o in objs)
            if (o != null) o.SetActive(false);
    }

    // The dead dummy's object goes at the end of a frame, perhaps before another Update sees it.
    protected override void OnDestroy()
    {
        foreach (var o in objs)
            if (o != null) o.SetActive(false);
    }
}
