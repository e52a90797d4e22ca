using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// Puts the player into each corner in turn and turns the camera a full circle there in
/// <see cref="Steps"/> steps, each held <see cref="HoldSeconds"/> (so the camera settles) and ended by a
/// screenshot named after the corner and the turn ("corner-0-3.png": corner 0, third step). Logs the file
/// names, then "corner tour done". The player's model is drawn in <see cref="ModelColour"/> throughout.
/// </summary>
public sealed class CornerTour : Component
{
    public const int Steps = 8;
    public const float HoldSeconds = 0.5f;

    /// <summary>A flat, glowing green no block set uses, so the model's pixels can be counted.</summary>
    public static readonly Color ModelColour = new(0, 1, 0);

    public GameObject? player;
    public List<(string Name, Vector3 At)> corners = [];

    private int corner = -1, step;
    private float held;
    private bool shot;

    protected override void Start()
    {
        if (player is null) return;
        foreach (var skin in player.GetComponentsInChildren<PlayerSkinLook>(true)) skin.enabled = false;
        foreach (var look in player.GetComponentsInChildren<Visual>(true))
        {
            if (look.gameObject.name is "PlayerRing" or "InvincibilityShield") continue;
            look.color = ModelColour;
            look.emissive = 1;
        }
        NextCorner();
    }

    protected override void Update()
    {
        if (player is null || corner >= corners.Count) return;
        held += Time.deltaTime;
        if (held < HoldSeconds) return;
        // The capture is drawn at the end of this frame: the next step waits for the frame after.
        if (!shot)
        {
            shot = true;
            World.Platform.CaptureScreenshot($"corner-{corner}-{step}.png");
            World.Log.Info($"corner {corner} ({corners[corner].Name}) step {step}: corner-{corner}-{step}.png");
            return;
        }
        (held, shot) = (0, false);
        if (++step < Steps)
        {
            Turn(360f / Steps);
            return;
        }
        NextCorner();
    }

    private void NextCorner()
    {
        step = 0;
        if (++corner >= corners.Count)
        {
            World.Log.Info("corner tour done");
            return;
        }
        player!.transform.position = corners[corner].At;
        // A jump, not a walk: the camera cuts to the new place instead of sweeping across the level.
        if (World.FindObjectOfType<VirtualCamera>() is { } rig) rig.previousStateIsValid = false;
    }

    private void Turn(float degrees)
    {
        var turning = player!.GetComponent<CineTurning>()?.turningBody;
        turning?.Rotate(new Vector3(0, degrees, 0));
    }
}
