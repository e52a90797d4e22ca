namespace Gridfall.Engine;

/// <summary>
/// A prefab: a builder that fills a fresh root object with children and components, as an editor
/// would have set them. Components wake only after the whole tree is built.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Objects made from it are kept when destroyed and built again in place of a new one, when they are a
    /// single object whose components are all <see cref="IReusableComponent"/> (see World.Pool).
    /// </summary>
    public bool Reusable { get; init; }

    internal void Build(GameObject root) => build(root);
}
