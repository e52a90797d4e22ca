/*
 * Copies the frame rate, bloom and shadow preferences into the running scene at start and again on
 * each call of checkSetting; a preference changed in between has no effect here until that call.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Applies the stored graphics preferences to a scene's post-processing and main camera.</summary>
public sealed class GraphicsSettings : Component
{
    public PostProcessVolume? PostProcessOBJ;
    public Camera? maincam;

    protected override void Start() => checkSetting();

    public void checkSetting()
    {
        var prefs = World.Preferences;
        World.Application.targetFrameRate = GraphicsPreferences.FrameRateFor(prefs);
        // Only a stored 1 turns the effect on; any other number turns it off.
        if (PostProcessOBJ != null && PostProcessOBJ!.profile.TryGetBloom(out var bloom))
            bloom.active = prefs.GetInt(GraphicsPreferences.Bloom) == 1;
        if (maincam != null) maincam!.renderShadows = prefs.GetInt(GraphicsPreferences.Shadows) == 1;
    }
}
