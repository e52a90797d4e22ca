namespace Gridfall.Engine.Camera;

/// <summary>A scene's post-processing settings; the renderer applies the effects of every active volume.</summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile profile = new();

    /// <summary>True when some active volume of the world has its bloom switched on.</summary>
    public static bool BloomActive(World world) =>
        world.FindObjectsOfType<PostProcessVolume>().Any(v => v.isActiveAndEnabled && v.profile.bloom.active);
}

/// <summary>The effects a volume overrides.</summary>
public sealed class PostProcessProfile
{
    public BloomOverride bloom = new();

    public bool TryGetBloom(out BloomOverride result)
    {
        result = bloom;
        return true;
    }
}

public sealed class BloomOverride
{
    public bool active = true;
    public float intensity = 1f;
    /// <summary>Brightness above which a pixel glows.</summary>
    public float threshold = 0.8f;
}
