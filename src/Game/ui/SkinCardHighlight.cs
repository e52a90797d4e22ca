using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Marks the shop card of the skin the player wears with a thick edge.</summary>
public sealed class SkinCardHighlight : Component
{
    public int index;

    protected override void LateUpdate()
    {
        if (GetComponent<Image>() is not { } img) return;
        float edge = PersistantData.WornSkin == index ? 4 : 1;
        if (img.outline != edge) img.outline = edge;
    }
}
