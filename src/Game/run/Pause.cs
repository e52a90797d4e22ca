using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Stops the clock and shows the pause menu on the back key or when the window loses focus.</summary>
public sealed class Pause : Component
{
    public GraphicsSettings? grapSettings;
    public GameObject? loadingScreen;
    public GameObject? inventory;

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
        if (TouchControls.Current.backKeyUp) pauseGame();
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
        SceneSystem.backToMain();
    }
}
