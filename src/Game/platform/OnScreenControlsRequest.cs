using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Put in a scene that is played by touch: the on-screen stick and buttons show while it is enabled.</summary>
public sealed class OnScreenControlsRequest : Component
{
    protected override void OnEnable() => TouchControls.Current.showOnScreenControls = true;

    protected override void OnDisable() => TouchControls.Current.showOnScreenControls = false;
}
