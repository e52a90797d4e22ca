using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Shows the way on the HUD. A status line says how many waves are left before the exit opens (or that it
/// is opening, or open); a marker names the place to go with its distance: the open exit, or before that
/// the gate that starts the next wave once the current one is cleared. On screen the marker stands over
/// the place; off screen (or behind the camera) it sits at the screen's edge with an arrow toward it.
/// </summary>
public sealed class ExitIndicator : Component
{
    public Text? marker;
    public Text? status;

    /// <summary>How far above the exit's origin (at waist height) and the gate's (half a wall up) the marker points.</summary>
    public const float ExitLift = 2.2f, GateLift = 0.3f;

    /// <summary>Share of the screen kept free at each edge for the edge marker.</summary>
    public const float EdgeMargin = 0.07f;

    // Counter-clockwise from "right" in steps of 45°, with y up.
    private static readonly string[] Arrows = ["→", "↗", "↑", "↖", "←", "↙", "↓", "↘"];

    private string shownStatus = "", shownMarker = "";
    private MapBlock? exitBlock;
    private exitBeacon? exit;

    // The level's exit, looked up again only when the last block changes or the exit is gone, not every frame.
    private exitBeacon? ExitOf(spawnManager? levels)
    {
        var block = levels?.blocks.Count > 0 ? levels.blocks[^1] : null;
        if (exit is { } known && known && block == exitBlock) return known;
        exitBlock = block;
        return exit = block is not null ? block.GetComponentInChildren<exitBeacon>(true) : World.FindObjectOfType<exitBeacon>();
    }

    protected override void LateUpdate()
    {
        var levels = spawnManager.SpawnManager;
        var exit = ExitOf(levels);
        SetStatus(StatusText(levels, exit));

        var (place, name) = Destination(levels, exit);
        var player = gameManager.playerReference;
        var camera = Camera.MainOf(World);
        if (marker is null) return;
        if (place is null || camera is null || player is null || !player)
        {
            marker.gameObject.SetActive(false);
            return;
        }
        marker.gameObject.SetActive(true);
        var screen = new Vector2(World.Screen.width, World.Screen.height);
        var viewport = camera.WorldToViewportPoint(place.Value);
        var (at, arrow) = Placement(viewport, EdgeMargin);
        int metres = (int)MathF.Round(MathUtil.Flat(place.Value - player!.transform.position).Length());
        string text = arrow is null ? $"{name} {metres} m ▼" : $"{arrow} {name} {metres} m";
        if (text != shownMarker) marker.text = shownMarker = text;
        if (marker.GetComponent<RectTransform>() is { } rt)
        {
            float scale = MathF.Max(rt.drawScale, 1e-3f);
            // Centred on the point; the on-screen marker stands just above it, so it never hides the place.
            var pixel = at * screen - (arrow is null ? new Vector2(0, rt.sizeDelta.Y * scale / 2) : Vector2.Zero);
            rt.anchoredPosition = pixel / scale;
        }
    }

    /// <summary>
    /// Where the marker goes, as a screen fraction from the top-left, and the arrow to show (null on screen).
    /// A point off screen or behind the camera is pushed to the edge along its direction from the centre.
    /// </summary>
    public static (Vector2 at, string? arrow) Placement(Vector3 viewport, float margin)
    {
        var p = new Vector2(viewport.X, viewport.Y);
        bool inFront = viewport.Z > 0;
        if (inFront && p.X >= margin && p.X <= 1 - margin && p.Y >= margin && p.Y <= 1 - margin) return (p, null);
        var d = p - new Vector2(0.5f);
        // Behind the camera the projection mirrors through the centre.
        if (!inFront) d = -d;
        if (d.LengthSquared() < 1e-8f) d = new Vector2(0, 1);
        float half = 0.5f - margin;
        float t = half / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var at = new Vector2(0.5f) + d * t;
        // Screen y grows downward; the arrow's angle is taken with y up.
        float angle = MathF.Atan2(-d.Y, d.X);
        int step = ((int)MathF.Round(angle / (MathF.PI / 4)) % 8 + 8) % 8;
        return (at, Arrows[step]);
    }

    /// <summary>Waves still to fight before the exit opens: those not started, and the current one while it lasts.</summary>
    public static int WavesLeft(spawnManager levels)
    {
        int notStarted = Math.Max(0, levels.levelPools.Count - 1 - levels.currentWave);
        bool fighting = levels.currentWave > 0 && !levels.waveCleared;
        return notStarted + (fighting ? 1 : 0);
    }

    public static string StatusText(spawnManager? levels, exitBeacon? exit)
    {
        if (exit is null) return "";
        if (exit.isOpen) return "Exit open: walk into the column of light";
        if (exit.isOpening) return "Level cleared: the exit is opening";
        if (levels is null) return "";
        int left = WavesLeft(levels);
        if (left == 0) return "Defeat the last enemies to open the exit";
        bool fighting = levels.currentWave > 0 && !levels.waveCleared;
        if (!fighting) return $"{Waves(left)} left before the exit opens";
        int enemies = Math.Max(0, levels.enemyCount) + levels.livingEnemies;
        string these = enemies == 1 ? "1 enemy" : $"{enemies} enemies";
        return left == 1 ? $"Last wave: defeat {these} to open the exit" : $"This wave: {these} left, then {Waves(left - 1)} more before the exit";
    }

    private static string Waves(int n) => n == 1 ? "1 wave" : $"{n} waves";

    private static (Vector3? place, string name) Destination(spawnManager? levels, exitBeacon? exit)
    {
        if (exit is not null && exit.isOpen) return (exit.transform.position + Vector3.UnitY * ExitLift, "EXIT");
        if (levels is null || levels.currentWave >= levels.blocks.Count - 1) return (null, "");
        var trigger = levels.blocks[levels.currentWave].trigger;
        return trigger && trigger!.activeInHierarchy ? (trigger.transform.position + Vector3.UnitY * GateLift, "GATE") : (null, "");
    }

    private void SetStatus(string text)
    {
        if (status is null || text == shownStatus) return;
        status.text = shownStatus = text;
    }
}
