using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Scatters random objects over the square 70–930 on x and z, each turned at random about the vertical.</summary>
public sealed class InitDemo_1 : Component
{
    public const float Min = 70, Max = 930;

    public List<Template> Prefabs = [];
    public int PrefabNum;
    public float PosY;

    protected override void Awake()
    {
        if (Prefabs.Count == 0) return;
        for (int i = 0; i < PrefabNum; i++)
        {
            float x = Rng.Range(Min, Max);
            float z = Rng.Range(Min, Max);
            var template = Prefabs[Rng.Range(0, Prefabs.Count)];
            var go = Instantiate(template, new Vector3(x, PosY, z), Quaternion.Identity);
            go.transform.Rotate(new Vector3(0, Rng.Range(0f, 360f), 0));
        }
    }
}
