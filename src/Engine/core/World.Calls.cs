namespace Gridfall.Engine;

/// <summary>The lifecycle calls the world makes on components.</summary>
internal enum Callback { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

// Calling components: direct virtual calls inside one guard, with no delegate or closure per call.
public sealed partial class World
{
    private static readonly string[] CallbackNames = Enum.GetNames<Callback>();

    /// <summary>Runs a lifecycle call; in the game a fault is logged instead of ending the frame.</summary>
    internal void Call(Component c, Callback what)
    {
        if (!CatchComponentExceptions)
        {
            Invoke(c, what);
            return;
        }
        try
        {
            Invoke(c, what);
        }
        catch (Exception e)
        {
            LogFault(c, CallbackNames[(int)what], e);
        }
    }

    private static void Invoke(Component c, Callback what)
    {
        switch (what)
        {
            case Callback.Awake: c.Awake(); break;
            case Callback.OnEnable: c.OnEnable(); break;
            case Callback.Start: c.Start(); break;
            case Callback.FixedUpdate: c.FixedUpdate(); break;
            case Callback.Update: c.Update(); break;
            case Callback.LateUpdate: c.LateUpdate(); break;
            case Callback.OnDisable: c.OnDisable(); break;
            default: c.OnDestroy(); break;
        }
    }

    /// <summary>Runs a callback with its state; a static lambda and a struct state allocate nothing.</summary>
    internal void Guard<TState>(Component? owner, string what, TState state, Action<TState> action)
    {
        if (!CatchComponentExceptions)
        {
            action(state);
            return;
        }
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            LogFault(owner, what, e);
        }
    }

    /// <summary>Runs a component callback; in the game a fault is logged instead of ending the frame.</summary>
    internal void Guard(Component? owner, string what, Action action)
    {
        if (!CatchComponentExceptions)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogFault(owner, what, e);
        }
    }

    private void LogFault(Component? owner, string what, Exception e) =>
        Log.Error($"{what} of {owner?.GetType().Name ?? "engine"} on '{(owner is null ? "" : owner.gameObject.name)}' failed: {e}");
}
