using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>Development aid: keypad 0 forces the "idle" state and keypad 1 "sprint forward"; with both, sprint wins.</summary>
public sealed class overwriteAnim : Component
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (DevKeyboard.GetKey(DevKey.Keypad0)) playIdle();
        if (DevKeyboard.GetKey(DevKey.Keypad1)) playSprint();
    }

    public void playIdle() => anim?.Play("idle");

    public void playSprint() => anim?.Play("sprint forward");
}
