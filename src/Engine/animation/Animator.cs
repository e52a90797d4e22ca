namespace Gridfall.Engine.Animation;

/// <summary>
/// Named parameters and a current state, without skeletons: game code sets parameters and plays
/// states, and the renderer reads them to pose the character. A parameter that was never set reads
/// as its default (0, false); reading never throws. A parameter takes the kind it was last set as.
/// Triggers stay set until something consumes or resets them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);

    private string? playedState;

    /// <summary>The state played last; the entry state until then.</summary>
    public string currentState => playedState ?? entryState;

    /// <summary>Seconds spent in the current state, scaled by <see cref="speed"/> and game time.</summary>
    public float timeInState { get; private set; }

    /// <summary>The state the animator begins in when it wakes.</summary>
    public string entryState { get; set; } = "";

    /// <summary>Playback rate; 0 freezes time in state, negative values count as 0.</summary>
    public float speed { get; set; } = 1f;

    public IEnumerable<AnimatorParameter> Parameters => parameters.Values;

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name)
    {
        if (parameters.TryGetValue(name, out var p) && p.kind == AnimatorParameterKind.Trigger)
            parameters[name] = p with { value = 0 };
    }

    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) ? p.value : 0;
    public int GetInteger(string name) => parameters.TryGetValue(name, out var p) ? (int)p.value : 0;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var p) && p.value != 0;

    /// <summary>Whether the trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name) =>
        parameters.TryGetValue(name, out var p) && p.kind == AnimatorParameterKind.Trigger && p.value != 0;

    /// <summary>True once per SetTrigger: reads the trigger and clears it (the renderer starts the move).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name)) return false;
        ResetTrigger(name);
        return true;
    }

    /// <summary>Enters <paramref name="stateName"/> from its start; playing the current state again keeps its time.</summary>
    public void Play(string stateName)
    {
        if (stateName == currentState) return;
        Play(stateName, 0);
    }

    /// <summary>Enters <paramref name="stateName"/> at <paramref name="startSeconds"/> into it, restarting it if current.</summary>
    public void Play(string stateName, float startSeconds)
    {
        playedState = stateName ?? "";
        timeInState = float.IsFinite(startSeconds) ? MathF.Max(0, startSeconds) : 0;
    }

    public bool IsInState(string stateName) => currentState == stateName;

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        parameters[name] = new AnimatorParameter(name, kind, value);
    }

    internal void Advance(float deltaTime)
    {
        if (speed > 0) timeInState += deltaTime * speed;
    }

    protected internal override void OnEnable() => AnimatorSystem.Of(World).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Of(World).Remove(this);
}
