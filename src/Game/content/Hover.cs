using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>Turns a pick-up's crystal and lifts it up and down, so a drop on the floor catches the eye. Looks only: the object's own child moves.</summary>
public sealed class Hover : Component
{
    public float turnDegreesPerSecond = 90;
    public float lift = 0.12f;
    public float periodSeconds = 1.6f;

    private Vector3 rest;

    protected override void Start() => rest = transform.localPosition;

    protected override void Update()
    {
        float t = Time.time;
        transform.localPosition = rest + new Vector3(0, lift * MathF.Sin(t * MathF.Tau / periodSeconds), 0);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * turnDegreesPerSecond * MathF.PI / 180);
    }
}
