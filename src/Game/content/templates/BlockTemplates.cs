using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Content;

/// <summary>
/// Map blocks built from their data: floors with panel lines, walls with light strips in the level's
/// element colour, props with random variants, spawn points, and at the exit a trigger and a blocker.
/// End blocks carry the exit beacon and the navigation surface that covers the whole assembled level.
/// </summary>
public static class BlockTemplates
{
    public const float Width = 14, HalfWidth = Width / 2, WallHeight = 3, BendSize = Width;

    /// <summary>Height of the open exit's column of light: far above the walls.</summary>
    public const float BeamHeight = 40;

    /// <summary>Blockers sit on their own layer, which the navigation mesh leaves out: they open and close.</summary>
    public const int BlockerLayer = 12;

    /// <summary>The navigation mesh collects only scenery on the default layer (not players, enemies or blockers).</summary>
    public const int NavigationLayers = 1 << GameLayers.Default;

    /// <summary>Height of an enemy template's pivot above the floor.</summary>
    public const float SpawnHeight = 1;

    /// <summary>Every how many wall strips one carries a lamp (a point light in the strip's colour).</summary>
    public const int StripsPerLamp = 2;

    public static Dictionary<string, Template> Build(IEnumerable<BlockDef> defs) =>
        defs.ToDictionary(d => d.name, d => new Template(d.name, root => Fill(root, d)));

    /// <summary>Where a block of this shape hands over to the next, in its own frame.</summary>
    public static (Vector3 position, float yaw) ExitOf(BlockDef d) => d.shape switch
    {
        "bendEast" => (new Vector3(HalfWidth, 0, BendSize / 2), 90),
        "bendWest" => (new Vector3(-HalfWidth, 0, BendSize / 2), -90),
        _ => (new Vector3(0, 0, d.length), 0),
    };

    private static void Fill(GameObject root, BlockDef d)
    {
        var block = root.AddComponent<MapBlock>();
        var accent = ElementLook.Colour(((gameManager.difficultyModifier % 6) + 6) % 6);
        var palette = BlockPalettes.For(d.name);
        if (d.role == "start") BlockPalettes.Apply(root.AddComponent<SceneLook>(), palette);
        bool bend = d.shape is "bendEast" or "bendWest";
        float length = bend ? BendSize : d.length;

        Solid(root, "Floor", new Vector3(0, -0.5f, length / 2), new Vector3(Width, 1, length), palette.Floor, panelLines: true);
        if (bend)
        {
            // The open side is the way on; the opposite side and the far end are walled.
            float side = d.shape == "bendEast" ? -1 : 1;
            Wall(root, "WallSide", new Vector3(side * (HalfWidth + 0.5f), WallHeight / 2, length / 2), new Vector3(1, WallHeight, length), accent, palette);
            Wall(root, "WallFar", new Vector3(0, WallHeight / 2, length + 0.5f), new Vector3(Width + 2, WallHeight, 1), accent, palette);
        }
        else
        {
            Wall(root, "WallLeft", new Vector3(-HalfWidth - 0.5f, WallHeight / 2, length / 2), new Vector3(1, WallHeight, length), accent, palette);
            Wall(root, "WallRight", new Vector3(HalfWidth + 0.5f, WallHeight / 2, length / 2), new Vector3(1, WallHeight, length), accent, palette);
        }
        if (d.role == "start")
            Wall(root, "WallBack", new Vector3(0, WallHeight / 2, -0.5f), new Vector3(Width + 2, WallHeight, 1), accent, palette);
        if (d.role == "end")
            Wall(root, "WallFront", new Vector3(0, WallHeight / 2, length + 0.5f), new Vector3(Width + 2, WallHeight, 1), accent, palette);

        foreach (var (c, i) in (d.cover ?? []).Select((c, i) => (c, i)))
            Solid(root, $"Cover{i}", new Vector3(c.at[0], c.size[1] / 2, c.at[1]), new Vector3(c.size[0], c.size[1], c.size[2]), palette.Prop);
        foreach (var (p, i) in (d.props ?? []).Select((p, i) => (p, i)))
            Prop(root, $"Prop{i}", p, palette);

        foreach (var (s, i) in (d.spawners ?? []).Select((s, i) => (s, i)))
        {
            var point = root.world.CreateObject($"Spawn{i}", root.transform);
            point.transform.localPosition = new Vector3(s[0], SpawnHeight, s[1]);
            block.spawners.Add(point.transform);
        }
        if (d.start is { } start)
        {
            var at = root.world.CreateObject("StartLocation", root.transform);
            at.transform.localPosition = new Vector3(start[0], 0, start[1]);
            block.startLocation = at.transform;
        }

        var (exitAt, yaw) = ExitOf(d);
        var exit = root.world.CreateObject("ExitPos", root.transform);
        exit.transform.localPosition = exitAt;
        exit.transform.localRotation = MathUtil.FromEuler(0, yaw, 0);
        block.ExitPos = exit.transform;

        if (d.role == "end")
        {
            if (d.beacon is { } b) Beacon(root, new Vector3(b[0], 1, b[1]));
            var surface = root.AddComponent<NavMeshSurface>();
            surface.collectObjects = CollectObjects.All;
            surface.layerMask = NavigationLayers;
            surface.cellSize = 0.5f;
            return;
        }

        block.blocker = Blocker(exit);
        block.trigger = Trigger(exit);
    }

    private static GameObject Blocker(GameObject exit)
    {
        var go = exit.world.CreateObject("Blocker", exit.transform);
        go.layer = BlockerLayer;
        go.transform.localPosition = new Vector3(0, WallHeight / 2, -0.3f);
        var size = new Vector3(Width, WallHeight, 0.6f);
        go.AddComponent<BoxCollider>().size = size;
        var look = go.AddComponent<Visual>();
        look.size = size;
        look.color = new Color(1f, 0.25f, 0.3f, 0.45f);
        look.emissive = 0.8f;
        return go;
    }

    private static GameObject Trigger(GameObject exit)
    {
        var go = exit.world.CreateObject("Trigger", exit.transform);
        go.transform.localPosition = new Vector3(0, WallHeight / 2, -2);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(Width, WallHeight, 2.5f);
        box.isTrigger = true;
        go.AddComponent<mapTrigger>();
        // A gate shows where the next wave starts: a glowing line across the floor between two glowing posts.
        var line = go.world.CreateObject("Line", go.transform);
        line.transform.localPosition = new Vector3(0, -WallHeight / 2 + 0.02f, 0);
        var look = line.AddComponent<Visual>();
        look.size = new Vector3(Width - 1, 0.04f, 0.5f);
        look.color = Ui.Accent;
        look.emissive = 1;
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            var post = go.world.CreateObject("GatePost", go.transform);
            post.transform.localPosition = new Vector3(side * (HalfWidth - 0.4f), 0, 0);
            var postLook = post.AddComponent<Visual>();
            postLook.size = new Vector3(0.3f, WallHeight, 0.3f);
            postLook.color = Ui.Accent;
            postLook.emissive = 1;
        }
        return go;
    }

    private static void Beacon(GameObject root, Vector3 at)
    {
        var go = root.world.CreateObject("ExitBeacon", root.transform);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 2, 3);
        box.isTrigger = true;
        var fx = go.AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.playOnAwake = false;
        fx.rateOverTime = 40;
        fx.startSpeed = 3;
        fx.startLifetime = 0.8f;
        fx.startSize = 0.15f;
        fx.startColor = new Vector4(0.18f, 0.85f, 1f, 1f);
        fx.shapeAngle = 10;
        var ring = go.AddComponent<Visual>();
        ring.shape = VisualShape.Cylinder;
        ring.size = new Vector3(3, 0.08f, 3);
        ring.center = new Vector3(0, -0.96f, 0);
        ring.color = Ui.Accent;
        ring.emissive = 1;
        // A tall glowing column, seen over the walls from anywhere in the level once the exit opens.
        var beam = root.world.CreateObject(exitBeacon.BeamName, go.transform);
        var column = beam.AddComponent<Visual>();
        column.shape = VisualShape.Cylinder;
        column.size = new Vector3(1.6f, BeamHeight, 1.6f);
        column.center = new Vector3(0, BeamHeight / 2 - 1, 0);
        column.color = Ui.Accent.WithAlpha(0.55f);
        column.emissive = 1;
        beam.SetActive(false);
        go.AddComponent<exitBeacon>();
    }

    private static void Prop(GameObject root, string name, PropDef p, BlockPalette palette)
    {
        var go = root.world.CreateObject(name, root.transform);
        go.transform.localPosition = new Vector3(p.at[0], 0, p.at[1]);
        var randomizer = go.AddComponent<propRandomizer>();
        foreach (var variant in p.variants)
        {
            var size = variant switch
            {
                "stack" => new Vector3(1.6f, 3.2f, 1.6f),
                "barrier" => new Vector3(3, 1.2f, 0.6f),
                "pillar" => new Vector3(1.2f, WallHeight, 1.2f),
                _ => new Vector3(1.6f, 1.6f, 1.6f),
            };
            randomizer.obj.Add(Solid(go, variant, new Vector3(0, size.Y / 2, 0), size, palette.Prop));
        }
    }

    private static void Wall(GameObject root, string name, Vector3 at, Vector3 size, Color accent, BlockPalette palette)
    {
        var wall = Solid(root, name, at, size, palette.Wall);
        int strips = 0;
        // Light strips along the wall's length, a little above eye level.
        bool alongZ = size.Z > size.X;
        float run = alongZ ? size.Z : size.X;
        for (float t = -run / 2 + 3; t < run / 2 - 1; t += 6)
        {
            var strip = root.world.CreateObject("Light", wall.transform);
            strip.transform.localPosition = alongZ ? new Vector3(0, 0.9f, t) : new Vector3(t, 0.9f, 0);
            var look = strip.AddComponent<Visual>();
            look.size = alongZ ? new Vector3(size.X + 0.1f, 0.25f, 2.5f) : new Vector3(2.5f, 0.25f, size.Z + 0.1f);
            look.color = accent;
            look.emissive = 1;
            // Every other strip lights the hall around it, in its colour warmed or cooled by the set's lamps.
            if (strips++ % StripsPerLamp != 0) continue;
            var lamp = strip.AddComponent<PointLight>();
            lamp.color = Color.Lerp(accent, palette.Lamp, 0.5f);
            lamp.range = 7;
            lamp.intensity = 0.9f;
        }
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 localAt, Vector3 size, Color colour, bool panelLines = false)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        go.transform.localPosition = localAt;
        go.AddComponent<BoxCollider>().size = size;
        var look = go.AddComponent<Visual>();
        look.size = size;
        look.color = colour;
        look.panelLines = panelLines;
        return go;
    }
}
