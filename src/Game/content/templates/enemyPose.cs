using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game.Content;

/// <summary>
/// Poses an enemy's drawn parts from its animator, after the frame's logic: arms raised while
/// "TargetMode" (a melee enemy swings them), a walking sway with "speed", and on "die" the body
/// topples and its glow fades.
/// </summary>
public sealed class enemyPose : Component
{
    public sealed record Parts(Transform Model, Transform ArmLeft, Transform ArmRight, Visual Shell, Visual Eye, enemyType Type);

    public Parts? parts;
    private Animator? anim;
    private float fall;
    private float clock;

    public const float ToppleSeconds = 0.5f;

    public void Bind(Parts p) => parts = p;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (parts is null || !anim) return;
        float dt = Time.deltaTime;
        clock += dt;
        bool dead = anim!.GetBool("die");
        bool attacking = anim.GetBool("TargetMode");
        float speed = anim.GetFloat("speed");

        fall = dead ? MathF.Min(1, fall + dt / ToppleSeconds) : 0;
        parts.Model.localRotation = MathUtil.FromEuler(-90 * fall, 0, 0);
        parts.Model.localPosition = new Vector3(0, -0.5f * fall, 0);
        parts.Eye.emissive = dead ? 0 : attacking ? 1 : 0.6f;
        parts.Shell.emissive = dead ? 0.05f : attacking ? 0.6f : 0.35f;

        float left, right;
        if (dead) left = right = 0;
        else if (attacking)
        {
            // Arms forward; a melee enemy slashes with them.
            float swing = parts.Type == enemyType.melee ? 40 * MathF.Sin(clock * 10) : 0;
            left = -90 + swing;
            right = -90 - swing;
        }
        else
        {
            float sway = MathF.Min(speed, 6) * 4 * MathF.Sin(clock * 8);
            left = sway;
            right = -sway;
        }
        parts.ArmLeft.localRotation = MathUtil.FromEuler(left, 0, 0);
        parts.ArmRight.localRotation = MathUtil.FromEuler(right, 0, 0);
    }
}
