using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// A test scene for the level camera: the start and end block of every block set side by side, the real
/// player behind the level's camera rig, and a <see cref="CornerTour"/> that puts the player into each
/// walled corner and turns the camera a full circle there, taking a screenshot at every step. The player's
/// model is drawn in one flat colour (<see cref="CornerTour.ModelColour"/>), so a screenshot tells how much
/// of the view it takes.
/// </summary>
public static class CornersScene
{
    public const int BuildIndex = 6;
    public const string Name = "Corners";

    /// <summary>Start and end block of each set, in the order they are toured.</summary>
    public static readonly (string Start, string End)[] Sets =
        [("Training Entry", "Training Exit"), ("Foundry Gate", "Foundry Vault"), ("Core Airlock", "Core Heart")];

    /// <summary>How far apart the sets stand, and how far beyond each start block its end block.</summary>
    public const float SetSpacing = 40, EndOffset = 40;

    /// <summary>How far from both walls the player stands in a corner.</summary>
    public const float CornerInset = 0.6f;

    public static void Build(World world)
    {
        if (characterSheet.loadout[0] is null) characterSheet.calculateStats(true);
        var content = LevelContent.Shared;
        var corners = new List<(string Name, Vector3 At)>();
        float pivot = PlayerTemplate.Height / 2 + 0.05f;
        float side = BlockTemplates.HalfWidth - CornerInset;
        for (int s = 0; s < Sets.Length; s++)
        {
            var (start, end) = Sets[s];
            var origin = new Vector3(s * SetSpacing, 0, 0);
            world.Instantiate(content.blocks[start], origin, Quaternion.Identity);
            var endAt = origin + new Vector3(0, 0, EndOffset);
            var endBlock = world.Instantiate(content.blocks[end], endAt, Quaternion.Identity);
            // The exit of a block on show has no level to open for.
            foreach (var exit in endBlock.GetComponentsInChildren<exitBeacon>(true)) exit.enabled = false;
            // A straight block hands over at its far end: that is its length.
            float length = endBlock.GetComponent<MapBlock>()!.ExitPos!.localPosition.Z;
            corners.Add(($"{start} back left", origin + new Vector3(-side, pivot, CornerInset)));
            corners.Add(($"{end} front right", endAt + new Vector3(side, pivot, length - CornerInset)));
        }

        PlayerCameraRig.ApplySceneValues(PlayerCameraRig.Build(world, corners[0].At));
        GameLayers.ApplyCollisionMatrix(world);
        var player = world.Instantiate(PlayerTemplate.Build(new EffectTemplates()), corners[0].At, Quaternion.Identity);
        var tour = world.CreateObject("CornerTour").AddComponent<CornerTour>();
        (tour.player, tour.corners) = (player, corners);
    }
}
