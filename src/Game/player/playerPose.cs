using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// Poses the player's simple model from its animator, since the renderer draws shapes, not skeletons:
/// the body leans into a run or an aim, the hands raise the weapon to the shoulder while aiming and drop it
/// while reloading, and a roll squashes the capsule for the length of the roll.
/// </summary>
public sealed class playerPose : Component
{
    public Animator? anim;
    public Transform? body;
    public Transform[] hands = [];
    public float rollSeconds = 0.85f;
    public float rollLeft;

    /// <summary>How fast a pose blends in, per second (1 is the whole way).</summary>
    public const float BlendSpeed = 8;

    private Vector3 bodyRest;
    private Vector3[] handRest = [];
    private float lean, raise, squash;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        if (body is not null) bodyRest = body.localPosition;
        handRest = hands.Select(h => h.localPosition).ToArray();
    }

    protected override void LateUpdate()
    {
        if (anim is null) return;
        float dt = Time.deltaTime;
        if (anim.ConsumeTrigger("Dive")) rollLeft = rollSeconds;
        rollLeft = MathF.Max(0, rollLeft - dt);

        bool aiming = anim.GetBool("TargetMode");
        bool reloading = anim.GetBool("isReloading");
        bool running = !anim.GetBool("VectorZero");
        float wantLean = rollLeft > 0 ? 0 : aiming ? 14 : running ? 8 : 0;
        float wantRaise = reloading ? -1 : aiming ? 1 : 0;
        float step = BlendSpeed * dt;
        lean = MathUtil.MoveTowards(lean, wantLean, 60 * step);
        raise = MathUtil.MoveTowards(raise, wantRaise, step);
        squash = MathUtil.MoveTowards(squash, rollLeft > 0 ? 1 : 0, 2 * step);

        if (body is not null)
        {
            body.localRotation = MathUtil.FromEuler(lean, 0, 0);
            body.localScale = new Vector3(1 + 0.3f * squash, 1 - 0.45f * squash, 1 + 0.3f * squash);
            body.localPosition = bodyRest - new Vector3(0, 0.45f * squash, 0);
        }
        for (int i = 0; i < hands.Length && i < handRest.Length; i++)
        {
            // Raised: pushed forward and up a little, still level so the rounds fly true; lowered: muzzle tipped down.
            float up = raise > 0 ? 0.1f * raise : 0.15f * raise;
            hands[i].localPosition = handRest[i] + new Vector3(0, up - 0.2f * squash, 0.15f * MathF.Max(raise, 0));
            hands[i].localRotation = MathUtil.FromEuler(35 * MathF.Max(-raise, 0), 0, 0);
        }
    }

    /// <summary>The body's lean in degrees, its squash (0 standing, 1 rolled up) and the weapon's raise (−1 lowered, 1 aimed).</summary>
    public (float lean, float squash, float raise) pose => (lean, squash, raise);
}
