namespace Gridfall.Game;

/// <summary>
/// The game's touch controls, set by the composition root (or a test). Until then scripted controls
/// that nobody presses stand in, so a headless world reads "nothing held".
/// </summary>
public static class TouchControls
{
    public static ITouchControls Current { get; set; } = new ScriptedTouchControls();

    public static void Reset() => Current = new ScriptedTouchControls();
}
