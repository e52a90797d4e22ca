using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Physics;

namespace Gridfall.Game.Content;

/// <summary>
/// An enemy's ragdoll: a second copy of its drawn body whose torso and limbs carry bodies of their own,
/// hidden until the enemy dies with "Rag dolls" switched on. The engine has no joints, so once the ragdoll
/// has taken the pose the limbs come loose and tumble on their own.
/// </summary>
public static class RagdollRig
{
    /// <summary>Gives the copy at <paramref name="ragdoll"/> its bodies and makes the enemy's <see cref="RagdollScript"/>.</summary>
    public static RagdollScript Attach(GameObject root, Transform animated, Transform ragdoll)
    {
        ragdoll.gameObject.name = "Ragdoll";
        foreach (var part in ragdoll.gameObject.SelfAndDescendants())
        {
            part.layer = GameLayers.Debris;
            // Only what has children is posed and given the agent's speed; the leaves ride along.
            if (part.transform.childCount == 0) continue;
            var body = part.AddComponent<Rigidbody>();
            (body.mass, body.drag, body.angularDrag) = (part == ragdoll.gameObject ? 4f : 1f, 0.4f, 0.8f);
            var box = part.AddComponent<BoxCollider>();
            box.size = part == ragdoll.gameObject
                ? new Vector3(EnemyTemplates.Radius * 2, EnemyTemplates.Height, EnemyTemplates.Radius * 2)
                : new Vector3(0.25f, 0.8f, 0.25f);
            if (part != ragdoll.gameObject) box.center = new Vector3(0, -0.35f, 0);
        }
        ragdoll.gameObject.AddComponent<LooseLimbs>();

        var script = root.AddComponent<RagdollScript>();
        (script.animatedBody, script.ragdollBody) = (animated.gameObject, ragdoll.gameObject);
        script.ragdollBody.SetActive(false);
        return script;
    }
}

/// <summary>
/// Frees a ragdoll's limb bodies from the torso on the frame after it takes over, so each falls on its own
/// (a body under a moving body would be carried by it twice). They stay under the enemy, so they go with it.
/// </summary>
public sealed class LooseLimbs : Component
{
    protected override void Start()
    {
        var holder = transform.parent;
        foreach (var body in gameObject.GetComponentsInChildren<Rigidbody>(true).ToList())
        {
            if (body.gameObject == gameObject) continue;
            body.transform.SetParent(holder, worldPositionStays: true);
            // A shove outward, so the body falls apart rather than in one piece.
            var away = MathUtil.SafeNormalize(MathUtil.Flat(body.transform.position - transform.position));
            body.velocity += away * 1.5f + new Vector3(0, 1f, 0);
            body.angularVelocity = new Vector3(Rng.Range(-4f, 4f), Rng.Range(-4f, 4f), Rng.Range(-4f, 4f));
        }
    }
}
