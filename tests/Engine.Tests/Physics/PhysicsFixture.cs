/*
 * Builds the boxes, balls and event logs that physics tests share. Build creates an object, poses
 * it and adds its components, and Steps then advances the world; a ContactLog on one of the
 * objects collects the messages that those steps raise.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

internal static class Build
{
    /// <summary>
    /// The box gets no Rigidbody, so it serves as fixed scenery or, with trigger set, as a zone.
    /// </summary>
    public static BoxCollider Box(World w, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, string name = "box")
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = center;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Returns the body, since tests steer the ball through it; the sphere is reached with
    /// GetComponent on the result.
    /// </summary>
    public static Rigidbody Ball(World w, Vector3 center, float radius = 0.5f, int layer = 0, string name = "ball")
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = center;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Steps whole physics steps (0.02 s frames).</summary>
    public static void Steps(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Step(0.02f);
    }
}

/// <summary>Records the contact messages its object receives, with the frame they came in.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// One list holds trigger and collision messages alike, in order of arrival.
    /// </summary>
    public readonly List<(string Kind, GameObject Other, int Frame)> Events = [];

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add(("enter", other.gameObject, Time.frameCount));
    protected internal override void OnTriggerExit(Collider other) => Events.Add(("exit", other.gameObject, Time.frameCount));
    /// <summary>
    /// Solid contacts are logged as "hit" and "part", so they can't be taken for the "enter" and
    /// "exit" of triggers.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) => Events.Add(("hit", c.gameObject, Time.frameCount));
    protected internal override void OnCollisionExit(Collision c) => Events.Add(("part", c.gameObject, Time.frameCount));
}
