using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Shows <see cref="target"/> exactly while <see cref="source"/> is shown (a caption that belongs to a tab's panel but must stay out of its grid).</summary>
public sealed class ShownWith : Component
{
    public GameObject? source;
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (source == null || target == null) return;
        bool on = source.activeInHierarchy;
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
