using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>How a spawned enemy fights: the three behaviours (gunners draw flanking or direct when they start).</summary>
public enum enemyKind
{
    melee = 0,
    gunner = 1,
    thrower = 2,
}

/// <summary>
/// Enemy templates by kind and element, so level data names an enemy as "gunner:4" and the templates
/// behind the names can change without touching the data.
/// </summary>
public sealed class enemyRoster
{
    private readonly Dictionary<(enemyKind, int), Template> templates = [];

    public void register(enemyKind kind, int element, Template template) => templates[(kind, element)] = template;

    public Template? get(enemyKind kind, int element) => templates.GetValueOrDefault((kind, element));

    /// <summary>Reads "kind:element", e.g. "thrower:2"; null for a name the roster does not hold.</summary>
    public Template? get(string name)
    {
        var parts = name.Split(':');
        if (parts.Length != 2 || !Enum.TryParse<enemyKind>(parts[0], out var kind)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int element))
            return null;
        return get(kind, element);
    }
}
