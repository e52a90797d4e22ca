namespace Gridfall.Engine;

/// <summary>Scenes by build index; a load asked for during a frame happens at its end.</summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = [];
    private int? pending;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var s) ? s.Name : "";
    public bool IsLoadPending => pending.HasValue;

    /// <summary>Raised after a scene is built, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build) => scenes[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Asks for a scene; the last request of a frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
        pending = buildIndex;
    }

    /// <summary>Performs a pending load: every object not kept across loads goes, then the new scene is built.</summary>
    internal void CompletePendingLoad()
    {
        if (pending is not int index) return;
        pending = null;
        world.UnloadSceneObjects();
        ActiveSceneIndex = index;
        Build(scenes[index].Build);
        SceneLoaded?.Invoke(index);
    }

    // Apart from CompletePendingLoad, whose every call would otherwise make this closure, load or not.
    private void Build(Action<World> build) => world.RunBuild(() => build(world));
}
