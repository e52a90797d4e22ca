using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Stops the clock and shows the pause menu on the back key or when the window loses focus.</summary>
public sealed class Pause : Component
{
    public GraphicsSettings? grapSettings;
    public GameObject? loadingScreen;
    public GameObject? inventory;

    /// <summary>The Settings window opened from the pause menu; the back key closes it first.</summary>
    public GameObject? settingsWindow;

    // The back key acts on its release, and only when its press was not taken by a key binding.
    private bool backArmed;

    protected override void OnEnable()
    {
        World.Application.FocusChanged += OnFocus;
        World.Application.PauseChanged += OnBackground;
    }

    protected override void OnDisable()
    {
        World.Application.FocusChanged -= OnFocus;
        World.Application.PauseChanged -= OnBackground;
    }

    protected override void Start() => loadingScreen?.SetActive(false);

    protected override void Update()
    {
        var input = TouchControls.Current;
        if (input.backKeyDown) backArmed = !KeyRebinder.busy(Time.frameCount);
        if (!input.backKeyUp || !backArmed) return;
        backArmed = false;
        togglePause();
    }

    /// <summary>The back key: closes Settings, else resumes from the pause menu, else pauses.</summary>
    public void togglePause()
    {
        if (settingsWindow is { ActiveSelf: true })
        {
            settingsWindow.SetActive(false);
            return;
        }
        if (inventory is { activeInHierarchy: true } && Time.timeScale == 0)
        {
            inventory.SetActive(false);
            unpauseGame();
            return;
        }
        pauseGame();
    }

    private void OnFocus(bool focused)
    {
        if (!focused) PauseIfPlaying();
    }

    private void OnBackground(bool paused)
    {
        if (paused) PauseIfPlaying();
    }

    // Only while in play: a window that hid the touch controls keeps the clock as it is.
    private void PauseIfPlaying()
    {
        if (gameManager.touchControls is { activeInHierarchy: true }) pauseGame();
    }

    public void pauseGame()
    {
        if (Time.timeScale != 1) return;
        gameManager.ShowTouchControls(false);
        Time.timeScale = 0;
        inventory?.SetActive(true);
        World.Log.Info("game paused");
    }

    public void unpauseGame()
    {
        gameManager.ShowTouchControls(true);
        Time.timeScale = 1;
        grapSettings?.checkSetting();
    }

    public void exitGame()
    {
        Time.timeScale = 1;
        loadingScreen?.SetActive(true);
        RunSummary.ending = RunEnding.Left;
        SceneSystem.backToMain();
    }
}
