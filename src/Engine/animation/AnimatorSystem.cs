namespace Gridfall.Engine.Animation;

/// <summary>Advances every enabled animator's time in state once per frame, after Update. Made on first use.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly List<Animator> animators = [];

    public static AnimatorSystem Of(World world)
    {
        var existing = world.GetSystem<AnimatorSystem>();
        if (existing is not null) return existing;
        var made = new AnimatorSystem();
        world.AddSystem(made);
        return made;
    }

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    void IWorldSystem.FrameStep(float deltaTime)
    {
        foreach (var a in animators) a.Advance(deltaTime);
    }
}
