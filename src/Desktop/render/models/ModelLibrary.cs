using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Render.Models;

/// <summary>
/// Every mesh the world is drawn with, built once on first use: the model kinds the game names, and
/// the plain shapes (unit box, sphere, cylinder; capsules by their proportions).
/// </summary>
public sealed class ModelLibrary
{
    private readonly Dictionary<string, MeshData> models = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MeshData> capsules = [];
    private MeshData? box, sphere, cylinder;

    public static MeshData? Build(string kind) => kind switch
    {
        ModelKinds.Player => PlayerModel.Build(),
        ModelKinds.BladeDrone => BladeDroneModel.Build(),
        ModelKinds.Gunner => GunnerModel.Build(),
        ModelKinds.Lobber => LobberModel.Build(),
        ModelKinds.TrainingDrone => TrainingDroneModel.Build(),
        ModelKinds.PlayerRing => MarkerModels.PlayerRing(),
        ModelKinds.Pickup => MarkerModels.Pickup(),
        _ => null,
    };

    /// <summary>The mesh of a named model kind; null for a kind nobody builds.</summary>
    public MeshData? Model(string kind)
    {
        if (models.TryGetValue(kind, out var m)) return m;
        m = Build(kind);
        if (m is not null) models[kind] = m;
        return m;
    }

    /// <summary>
    /// A plain shape at unit size: box 1×1×1, sphere and cylinder one across; a capsule one across and
    /// <paramref name="aspect"/> tall (its caps must stay round, so each proportion has its own mesh).
    /// </summary>
    public MeshData Shape(VisualShape shape, float aspect = 2) => shape switch
    {
        VisualShape.Sphere => sphere ??= PlainShapes.Sphere(),
        VisualShape.Cylinder => cylinder ??= PlainShapes.Cylinder(),
        VisualShape.Capsule => Capsule(aspect),
        _ => box ??= PlainShapes.Box(),
    };

    private MeshData Capsule(float aspect)
    {
        int key = (int)MathF.Round(Math.Clamp(aspect, 1f, 20f) * 10);
        if (!capsules.TryGetValue(key, out var m)) capsules[key] = m = PlainShapes.Capsule(key / 10f);
        return m;
    }
}
