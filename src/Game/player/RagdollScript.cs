using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Swaps a dying enemy's animated body for its ragdoll, which takes over the pose and the agent's velocity,
/// and re-binds the skinned mesh's bones to the ragdoll's transforms of the same names.
/// </summary>
public sealed class RagdollScript : Component, IRagdoll
{
    public GameObject? animatedBody;
    public GameObject? ragdollBody;
    public SkinnedBones? rootbone;
    public NavMeshAgent? AI;

    protected override void Awake()
    {
        AI = GetComponent<NavMeshAgent>();
        ragdollBody?.SetActive(false);
    }

    public void activateRagdoll()
    {
        if (!ragdollBody) return;
        ragdollBody!.SetActive(true);
        if (animatedBody) copyTransformData(animatedBody!.transform, ragdollBody.transform, AI ? AI!.velocity : Vector3.Zero);
        animatedBody?.SetActive(false);
        rebindBones();
    }

    /// <summary>
    /// Poses every transform of <paramref name="destination"/>'s tree that has children like its counterpart at
    /// the same child-index path under <paramref name="source"/>, and gives its body <paramref name="velocity"/>.
    /// Leaves keep their rest pose. Where the source has fewer children the copy stops instead of failing.
    /// </summary>
    public void copyTransformData(Transform source, Transform destination, Vector3 velocity)
    {
        for (int k = 0; k < destination.childCount; k++)
        {
            destination.SetPositionAndRotation(source.position, source.rotation);
            if (destination.gameObject.GetComponent<Rigidbody>() is { } body) body.velocity = velocity;
            if (k >= source.childCount) break;
            copyTransformData(source.GetChild(k), destination.GetChild(k), velocity);
        }
    }

    private void rebindBones()
    {
        if (rootbone is null || ragdollBody is null) return;
        var old = rootbone.bones;
        var all = ragdollBody.SelfAndDescendants().Select(o => o.transform).ToList();
        var rebound = new Transform?[old.Length];
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i] is not { } bone) continue;
            foreach (var t in all)
                if (t.name == bone.name) rebound[i] = t;
        }
        rootbone.bones = rebound;
    }
}
