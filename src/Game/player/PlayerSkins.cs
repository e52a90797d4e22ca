using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>One look of the player's body: its colour, its visor's colour and how much the body glows.</summary>
public readonly record struct PlayerSkin(string Name, Color Body, Color Visor, float Glow);

/// <summary>The skins of the shop, by index; skin 0 is everyone's, skin i costs 100 × i credits.</summary>
public static class PlayerSkins
{
    public static readonly PlayerSkin[] All =
    [
        // Standard is steel, not an element's blue: the player must never read as a blue enemy.
        new("Standard", new Color(0.72f, 0.76f, 0.84f), new Color(0.18f, 0.85f, 1f), 0.15f),
        new("Ember", new Color(1f, 0.38f, 0.12f), new Color(1f, 0.86f, 0.3f), 0.35f),
        new("Viper", new Color(0.25f, 0.85f, 0.35f), new Color(0.85f, 1f, 0.3f), 0.3f),
        new("Frost", new Color(0.82f, 0.92f, 1f), new Color(0.3f, 0.7f, 1f), 0.2f),
        new("Nova", new Color(0.62f, 0.3f, 1f), new Color(1f, 0.45f, 0.95f), 0.4f),
        new("Gilded", new Color(1f, 0.78f, 0.22f), new Color(1f, 1f, 0.85f), 0.35f),
        new("Phantom", new Color(0.16f, 0.17f, 0.2f), new Color(1f, 0.2f, 0.25f), 0.1f),
    ];

    public static PlayerSkin Of(int index) => All[index >= 0 && index < All.Length ? index : 0];
}

/// <summary>Colours the player's body and visor with the skin the player wears, in a level and in the menu preview.</summary>
public sealed class PlayerSkinLook : Component
{
    public Visual? body;
    public Visual? visor;
    private int shown = -1;

    /// <summary>Shows this skin instead of the worn one (the shop's preview of a skin not yet chosen); -1 for the worn one.</summary>
    public int previewSkin = -1;

    protected override void LateUpdate()
    {
        int skin = previewSkin >= 0 ? previewSkin : PersistantData.WornSkin;
        if (skin == shown) return;
        shown = skin;
        var look = PlayerSkins.Of(skin);
        if (body != null)
        {
            body.color = look.Body;
            body.emissive = look.Glow;
        }
        if (visor != null) visor.color = look.Visor;
    }
}
