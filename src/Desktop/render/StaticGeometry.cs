using System.Numerics;
using Gridfall.Desktop.Render.Models;
using Gridfall.Engine;

namespace Gridfall.Desktop.Render;

/// <summary>What one opaque visual looks like in a frame: its mesh, where it stands (engine space), its tint and glow.</summary>
public readonly record struct DrawState(MeshData Mesh, Matrix4x4 Model, Vector3 Tint, float Emissive);

/// <summary>
/// Keeps the still part of the world (walls, floors, props that never move) in one mesh per patch of the
/// level, so a frame neither transforms nor uploads it again. A visual joins the patch under it once it has
/// looked the same for <see cref="SettleFrames"/> frames. The first frame it looks different (moved,
/// recoloured, flashed, faded, hidden or gone) its patch is rebuilt without it before anything is drawn, so a
/// patch never shows a visual other than it is now. A new level's geometry replaces the old one's that way.
/// </summary>
public sealed class StaticGeometry
{
    /// <summary>Frames a visual must look the same before it is kept.</summary>
    public const int SettleFrames = 30;

    /// <summary>Side of a patch on the ground, in world units: small enough to cull, big enough to draw in few calls.</summary>
    public const float PatchSize = 16f;

    /// <summary>
    /// Height of a band of patches, by where a visual's whole object stands: the play floor and what stands
    /// on it share band 0; scenery far below or above it (the skyline's towers) is seen only from afar, so its
    /// patches are <see cref="SceneryScale"/> times wider: a skyline of many pieces draws in a few calls.
    /// </summary>
    public const float BandHeight = 32f;

    public const int SceneryScale = 16;

    /// <summary>The kept visuals of one square of the ground, drawn together.</summary>
    public sealed class Patch
    {
        internal readonly List<Entry> members = [];
        internal int seen;
        internal bool dirty;

        internal Patch((int X, int Band, int Z) cell) => Cell = cell;

        public (int X, int Band, int Z) Cell { get; }

        public int Count => members.Count;

        public Visual VisualAt(int i) => members[i].Visual!;

        public DrawState StateAt(int i) => members[i].State;

        /// <summary>Counts rebuilds: whoever draws the patch remakes its mesh when this changes.</summary>
        public int Version { get; private set; }

        /// <summary>Vertices of every member together.</summary>
        public int VertexCount { get; private set; }

        /// <summary>A sphere around every member (engine space), for culling.</summary>
        public Vector3 Centre { get; private set; }

        public float Radius { get; private set; }

        /// <summary>Emptied and dropped; its mesh can go.</summary>
        public bool Removed { get; internal set; }

        internal void Rebuild()
        {
            dirty = false;
            Version++;
            VertexCount = 0;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var e in members)
            {
                VertexCount += e.State.Mesh.VertexCount;
                var (c, r) = Bounds(e.State);
                min = Vector3.Min(min, c - new Vector3(r));
                max = Vector3.Max(max, c + new Vector3(r));
            }
            Centre = members.Count > 0 ? (min + max) / 2 : Vector3.Zero;
            Radius = members.Count > 0 ? (max - min).Length() / 2 : 0;
        }
    }

    internal sealed class Entry
    {
        public Visual? Visual;
        public DrawState State;
        public int Same;
        public Patch? Patch;
        public long Seen;
    }

    private readonly Dictionary<Visual, Entry> entries = [];
    private readonly Stack<Entry> spare = new();
    private readonly Dictionary<(int, int, int), Patch> byCell = [];
    private readonly List<Patch> patches = [];
    private long frame;
    private int claimed;

    /// <summary>The patches that hold something (after <see cref="EndClaims"/>).</summary>
    public IReadOnlyList<Patch> Patches => patches;

    /// <summary>A sphere around a mesh placed by its state (engine space).</summary>
    public static (Vector3 Centre, float Radius) Bounds(in DrawState s) => (s.Model.Translation, s.Mesh.Radius * MaxScale(s.Model));

    public static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), new Vector3(m.M21, m.M22, m.M23).LengthSquared()),
        new Vector3(m.M31, m.M32, m.M33).LengthSquared()));

    public void BeginFrame()
    {
        frame++;
        claimed = 0;
        foreach (var p in patches) p.seen = 0;
    }

    /// <summary>
    /// Offers an opaque visual as it looks this frame; true when its patch draws it (leave it out of the
    /// frame's own batch). Every opaque visual must be offered each frame, in view or not: one that is
    /// not offered counts as gone.
    /// </summary>
    public bool Claim(Visual v, in DrawState state)
    {
        claimed++;
        if (!entries.TryGetValue(v, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            e.Visual = v;
            e.State = state;
            e.Same = 0;
            e.Patch = null;
            entries[v] = e;
        }
        e.Seen = frame;
        if (e.State != state)
        {
            e.State = state;
            e.Same = 0;
            if (e.Patch is { } was) Leave(e, was);
            return false;
        }
        if (e.Patch is null)
        {
            if (++e.Same < SettleFrames) return false;
            Join(e);
        }
        e.Patch!.seen++;
        return true;
    }

    /// <summary>After every visual was offered: drops what was not, and rebuilds the patches that changed.</summary>
    public void EndClaims()
    {
        for (int i = patches.Count - 1; i >= 0; i--)
        {
            var p = patches[i];
            if (p.seen != p.members.Count)
            {
                for (int k = p.members.Count - 1; k >= 0; k--)
                    if (p.members[k].Seen != frame) Leave(p.members[k], p);
            }
            if (p.members.Count == 0)
            {
                p.Removed = true;
                byCell.Remove(p.Cell);
                patches.RemoveAt(i);
            }
            else if (p.dirty) p.Rebuild();
        }
        // Visuals of levels gone by are forgotten now and then.
        if (entries.Count > 2 * claimed + 256) Forget();
    }

    private void Join(Entry e)
    {
        var cell = CellOf(e.State.Model.Translation, e.Visual!.transform.root.position.Y);
        if (!byCell.TryGetValue(cell, out var p))
        {
            byCell[cell] = p = new Patch(cell);
            patches.Add(p);
        }
        p.members.Add(e);
        p.dirty = true;
        e.Patch = p;
    }

    /// <summary>The patch a visual centred at <paramref name="at"/> joins, its object standing at height <paramref name="rootY"/>.</summary>
    public static (int X, int Band, int Z) CellOf(Vector3 at, float rootY)
    {
        int band = (int)MathF.Round(rootY / BandHeight);
        float side = band == 0 ? PatchSize : PatchSize * SceneryScale;
        return ((int)MathF.Floor(at.X / side), band, (int)MathF.Floor(at.Z / side));
    }

    private static void Leave(Entry e, Patch p)
    {
        p.members.Remove(e);
        p.dirty = true;
        e.Patch = null;
        e.Same = 0;
    }

    private void Forget()
    {
        foreach (var (v, e) in entries)
        {
            if (e.Seen == frame) continue;
            entries.Remove(v);
            e.Visual = null;
            spare.Push(e);
        }
    }
}
