using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Keeps a marker one unit from its root object toward the camera, at half the root's height, facing away
/// from the camera. After the camera has moved for the frame, hence in LateUpdate.
/// </summary>
public sealed class Billboard : Component
{
    public Camera? main;

    protected override void Awake() => main = Camera.MainOf(World);

    protected override void LateUpdate()
    {
        if (!main || !main!.isActiveAndEnabled) main = Camera.MainOf(World);
        if (!main) return;
        var c = main!.transform.position;
        transform.rotation = MathUtil.LookRotation(transform.position - c, Vector3.UnitY);
        // A marker that is its own root would creep toward the camera frame by frame.
        var root = transform.root;
        if (root == transform) return;
        var r = root.position;
        var n = MathUtil.SafeNormalize(new Vector3(r.X - c.X, 0, r.Z - c.Z));
        transform.position = new Vector3(r.X - n.X, r.Y * 0.5f, r.Z - n.Z);
    }
}
