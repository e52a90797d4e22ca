using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The item pictures, drawn by code: each picture id is a coloured rounded panel with a letter or two on it.
/// </summary>
public static class ItemArt
{
    public const string EmptyModule = "module-empty";
    public const string PrimaryGun = "gun-primary";
    public const string SecondaryGun = "gun-secondary";
    public const int ProtocolPictureCount = 12;

    /// <summary>Rarity 0 (no bonus) to 6 (a weapon).</summary>
    public static readonly Color[] RarityColors =
    [
        new(0.45f, 0.48f, 0.55f), new(0.85f, 0.88f, 0.92f), new(0.3f, 0.85f, 0.35f), new(0.25f, 0.55f, 1f),
        new(0.68f, 0.3f, 1f), new(1f, 0.6f, 0.1f), new(1f, 0.25f, 0.3f),
    ];

    public static readonly Color Empty = new(0.09f, 0.12f, 0.18f, 0.95f);

    private static readonly Color[] ProtocolColours =
    [
        new(0.1f, 0.55f, 0.95f), new(0.9f, 0.25f, 0.3f), new(0.2f, 0.8f, 0.4f), new(0.1f, 0.8f, 0.85f),
        new(0.95f, 0.55f, 0.1f), new(0.6f, 0.3f, 0.95f), new(0.85f, 0.75f, 0.15f), new(0.95f, 0.35f, 0.7f),
        new(0.35f, 0.45f, 0.95f), new(0.45f, 0.85f, 0.2f), new(0.85f, 0.4f, 0.2f), new(0.3f, 0.7f, 0.7f),
    ];

    public static List<string> ProtocolSprites() => [.. Enumerable.Range(0, ProtocolPictureCount).Select(i => $"protocol-{i:00}")];

    /// <summary>The colour and letters of a picture id; an empty id is an empty slot.</summary>
    public static (Color Colour, string Glyph) Look(string sprite)
    {
        if (sprite.Length == 0) return (Empty, "");
        if (UpgradeArt.IsUpgrade(sprite)) return UpgradeArt.Look(sprite);
        if (sprite.StartsWith("protocol-", StringComparison.Ordinal) && int.TryParse(sprite.AsSpan(9), out int i) && i >= 0)
            return (ProtocolColours[i % ProtocolColours.Length], ((char)('A' + i % 26)).ToString());
        // A run upgrade ("upgrade-damageBuff"): the initials of its flag, "DB".
        if (sprite.StartsWith("upgrade-", StringComparison.Ordinal) && sprite.Length > 8)
        {
            var flag = sprite[8..];
            var initials = flag[..1] + string.Concat(flag[1..].Where(char.IsUpper));
            return (new Color(0.25f, 0.5f, 0.75f), initials[..Math.Min(3, initials.Length)].ToUpperInvariant());
        }
        return sprite switch
        {
            EmptyModule => (Empty, "—"),
            PrimaryGun => (new Color(0.15f, 0.45f, 1f), "P"),
            SecondaryGun => (new Color(0.1f, 0.95f, 1f), "S"),
            _ => (new Color(0.5f, 0.55f, 0.65f), sprite.Length > 2 ? sprite[..2].ToUpperInvariant() : sprite.ToUpperInvariant()),
        };
    }

    /// <summary>Number of grades a protocol carries, as its rarity: 1 for a plain one up to 5 for a premium one.</summary>
    public static int ProtocolRarity(inventoryItemStats item) => Math.Clamp(item.Grades.Count(g => g > 0), 0, 6);
}

/// <summary>Draws the picture its image names: sets the colour and the letters of the child glyph.</summary>
public sealed class PictureGlyph : Component
{
    public Image? image;
    public Text? glyph;
    private string? shown;

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image == null || image!.sprite == shown) return;
        shown = image.sprite;
        var (colour, letters) = ItemArt.Look(shown);
        image.color = colour;
        if (glyph != null) glyph!.text = letters;
    }
}
