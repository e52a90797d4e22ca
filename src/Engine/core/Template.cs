namespace Gridfall.Engine;

/// <summary>
/// A prefab: a builder that fills a fresh root object with children and components, as an editor
/// would have set them. Components wake only after the whole tree is built.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal void Build(GameObject root) => build(root);
}
