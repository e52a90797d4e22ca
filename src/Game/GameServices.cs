using Gridfall.Backend.Contract;

namespace Gridfall.Game;

/// <summary>The outside packages the game reaches, wired by the composition root (or a test).</summary>
public static class GameServices
{
    public static IBackendClient Backend { get; set; } = new OfflineBackendClient();
    public static IAdverts Adverts { get; set; } = new NoAdverts();

    /// <summary>The player's input; the desktop wires its keyboard, mouse and gamepad here, tests their scripts.</summary>
    public static ITouchControls TouchControls { get; set; } = new ScriptedTouchControls();

    public static void Reset()
    {
        Backend = new OfflineBackendClient();
        Adverts = new NoAdverts();
        TouchControls = new ScriptedTouchControls();
    }
}
