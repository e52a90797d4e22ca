namespace Gridfall.Game;

/// <summary>The protocol pictures, by image index; registered by the collection screen when it starts.</summary>
public static class protocolSprites
{
    public static List<string> sprites = [];

    public static void Reset() => sprites = [];

    /// <summary>The picture of an image index; an index outside the list has no picture.</summary>
    public static string At(int imageIndex) => imageIndex >= 0 && imageIndex < sprites.Count ? sprites[imageIndex] : "";
}
