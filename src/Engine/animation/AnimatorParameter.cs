namespace Gridfall.Engine.Animation;

public enum AnimatorParameterKind { Float, Int, Bool, Trigger }

/// <summary>A named parameter as last set. Bools and triggers hold 1 for set, 0 for clear.</summary>
public readonly record struct AnimatorParameter(string name, AnimatorParameterKind kind, float value);
