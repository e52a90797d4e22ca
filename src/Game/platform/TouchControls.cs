namespace Gridfall.Game;

/// <summary>The controls the game reads; the front end installs its own, tests a scripted one.</summary>
public static class TouchControls
{
    public static ITouchControls Current { get; set; } = new ScriptedTouchControls();

    public static void Reset() => Current = new ScriptedTouchControls();
}
