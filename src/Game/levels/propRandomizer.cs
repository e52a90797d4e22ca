using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Shows one random variant of a prop and hides the others.</summary>
public sealed class propRandomizer : Component
{
    public List<GameObject> obj = [];

    protected override void Awake()
    {
        if (obj.Count == 0) return;
        int v = Rng.Range(0, obj.Count);
        for (int i = 0; i < obj.Count; i++)
            if (obj[i]) obj[i].SetActive(i == v);
    }
}
