/*
 * Turns a sprite name into a picture built from raylib primitives, with no textures. Draw looks up
 * an icon and a badge for the name, fits a square into the target area, paints the icon twice
 * (shadow, then ink) and puts the badge on last. Shapes are placed in fractions of a Box, so one
 * set of numbers serves any pixel size, and the badge reuses the scheme in a smaller Box of its
 * own. No state is kept between calls, but paint order matters, since later shapes cover earlier
 * ones.
 */
using System.Numerics;
using Gridfall.Game;
using Gridfall.Game.Content;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Draws a run upgrade's picture from shapes: a large icon for what it works on and a mark in the lower right
/// corner for how or when it acts, in a square centred on the given rectangle. Drawn each frame; nothing is cached.
/// </summary>
public static class UpgradeIcons
{
    /// <summary>
    /// Shade is translucent, so where two shapes of one icon overlap its shadow comes out darker
    /// there.
    /// </summary>
    private static readonly Color Ink = new(240, 246, 255, 255), Shade = new(0, 0, 0, 110), BadgeBack = new(8, 12, 20, 235);
    private static readonly Color Red = new(255, 90, 90, 255), Green = new(110, 235, 120, 255), Gold = new(255, 210, 70, 255), Violet = new(190, 150, 255, 255);

    /// <summary>Draws the picture of <paramref name="sprite"/> into <paramref name="area"/>; false when it names no upgrade.</summary>
    public static bool Draw(string sprite, Rectangle area, Color panel)
    {
        var (icon, badge) = UpgradeArt.Picture(sprite);
        // Leaves before anything is painted, so an unknown name leaves the area as it was.
        if (icon == UpgradeIcon.None) return false;
        float side = MathF.Min(area.Width, area.Height);
        // The shorter side sets the square and the spare length is split evenly: an area 200 by
        // 100 at (0, 0) gives side 100 and origin (50, 0).
        var box = new Box(new Vector2(area.X + (area.Width - side) / 2, area.Y + (area.Height - side) / 2), side);
        // A soft shadow first, so the white shape reads on any panel colour.
        DrawIcon(icon, box with { Origin = box.Origin + new Vector2(side * 0.025f) }, Shade, Shade);
        // The panel colour goes in as the hole colour: holes are painted over the ink, not cut
        // out, so they pass for gaps only when it matches what lies behind the icon.
        DrawIcon(icon, box, Ink, panel);
        if (badge != UpgradeBadge.None) DrawBadge(badge, box);
        return true;
    }

    /// <summary>A square of the picture; points are given in 0..1 across it.</summary>
    private readonly record struct Box(Vector2 Origin, float Side)
    {
        /// <summary>
        /// Y grows downward as on screen, so (0, 0) is the top left corner and (1, 1) the bottom
        /// right.
        /// </summary>
        public Vector2 P(float x, float y) => Origin + new Vector2(x, y) * Side;
        /// <summary>
        /// For lengths, radii and thicknesses, which scale with the side but must not be shifted by
        /// the origin.
        /// </summary>
        public float L(float f) => f * Side;
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // Either winding: the one that faces away is culled.
        Raylib.DrawTriangle(a, b, c, colour);
        // Just one of the two calls leaves pixels while culling is on, so a translucent colour is
        // still blended once.
        Raylib.DrawTriangle(a, c, b, colour);
    }

    /// <summary>
    /// The width is a fraction of the side too, so strokes thicken with the picture.
    /// </summary>
    private static void Line(Box b, float x0, float y0, float x1, float y1, float width, Color colour) =>
        Raylib.DrawLineEx(b.P(x0, y0), b.P(x1, y1), b.L(width), colour);

    /// <summary>
    /// Ink shapes come before hole shapes in each case, or the ink would cover the holes. An icon
    /// with no case here paints nothing, yet Draw still returns true for it.
    /// </summary>
    private static void DrawIcon(UpgradeIcon icon, Box b, Color ink, Color hole)
    {
        switch (icon)
        {
            case UpgradeIcon.Shield:
            case UpgradeIcon.Resist:
                Raylib.DrawRectangleV(b.P(0.22f, 0.16f), new Vector2(b.L(0.56f), b.L(0.34f)), ink);
                // The triangle starts at y 0.5, where the rectangle ends (0.16 + 0.34), with the
                // same width, so the outline has no step.
                Tri(b.P(0.22f, 0.5f), b.P(0.78f, 0.5f), b.P(0.5f, 0.88f), ink);
                if (icon == UpgradeIcon.Resist)
                {
                    // A drop in the shield: resistance to what burns and poisons.
                    Raylib.DrawCircleV(b.P(0.5f, 0.52f), b.L(0.11f), hole);
                    // The base lies just above the circle's centre and is slightly narrower than
                    // the circle there, so the two join without corners sticking out.
                    Tri(b.P(0.4f, 0.49f), b.P(0.6f, 0.49f), b.P(0.5f, 0.28f), hole);
                }
                break;
            case UpgradeIcon.Sword:
                Line(b, 0.3f, 0.72f, 0.8f, 0.18f, 0.1f, ink);
                Line(b, 0.18f, 0.58f, 0.44f, 0.84f, 0.09f, ink);
                Line(b, 0.3f, 0.72f, 0.16f, 0.86f, 0.08f, ink);
                break;
            case UpgradeIcon.FireRate:
                for (int i = 0; i < 3; i++)
                {
                    // Bars start at 0.24, 0.44 and 0.64; each is 0.13 wide, which leaves gaps of
                    // 0.07.
                    float x = 0.24f + i * 0.2f;
                    Raylib.DrawRectangleV(b.P(x, 0.38f), new Vector2(b.L(0.13f), b.L(0.44f)), ink);
                    Raylib.DrawCircleV(b.P(x + 0.065f, 0.38f), b.L(0.065f), ink);
                    Tri(b.P(x, 0.38f), b.P(x + 0.13f, 0.38f), b.P(x + 0.065f, 0.2f), ink);
                }
                break;
            case UpgradeIcon.Speed:
                for (int i = 0; i < 2; i++)
                {
                    float x = 0.2f + i * 0.28f;
                    Line(b, x, 0.2f, x + 0.26f, 0.5f, 0.11f, ink);
                    Line(b, x + 0.26f, 0.5f, x, 0.8f, 0.11f, ink);
                }
                break;
            case UpgradeIcon.Nova:
            case UpgradeIcon.DeathNova:
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.3f), b.L(0.38f), 0, 360, 40, ink);
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.16f), b.L(0.22f), 0, 360, 32, ink);
                // The two novas share their rings and differ only in the middle: a dot here, a
                // small cross for the other.
                if (icon == UpgradeIcon.Nova) Raylib.DrawCircleV(b.P(0.5f, 0.5f), b.L(0.07f), ink);
                else
                {
                    Line(b, 0.42f, 0.42f, 0.58f, 0.58f, 0.06f, ink);
                    Line(b, 0.58f, 0.42f, 0.42f, 0.58f, 0.06f, ink);
                }
                break;
            case UpgradeIcon.Flame:
                Raylib.DrawCircleV(b.P(0.5f, 0.62f), b.L(0.24f), ink);
                Tri(b.P(0.27f, 0.58f), b.P(0.73f, 0.58f), b.P(0.5f, 0.1f), ink);
                Raylib.DrawCircleV(b.P(0.5f, 0.68f), b.L(0.11f), hole);
                Tri(b.P(0.4f, 0.66f), b.P(0.6f, 0.66f), b.P(0.5f, 0.42f), hole);
                break;
            case UpgradeIcon.Burst:
                Raylib.DrawPoly(b.P(0.5f, 0.5f), 4, b.L(0.38f), 0, ink);
                // The same four-sided shape turned by 45 degrees gives an eight-pointed star.
                Raylib.DrawPoly(b.P(0.5f, 0.5f), 4, b.L(0.38f), 45, ink);
                Raylib.DrawCircleV(b.P(0.5f, 0.5f), b.L(0.12f), hole);
                break;
            case UpgradeIcon.Knockback:
                Line(b, 0.18f, 0.5f, 0.62f, 0.5f, 0.12f, ink);
                // The head begins at 0.58, before the shaft ends at 0.62, so no seam shows between
                // them.
                Tri(b.P(0.58f, 0.3f), b.P(0.58f, 0.7f), b.P(0.84f, 0.5f), ink);
                Line(b, 0.14f, 0.22f, 0.14f, 0.78f, 0.07f, ink);
                break;
            case UpgradeIcon.Bolt:
                Tri(b.P(0.58f, 0.08f), b.P(0.28f, 0.56f), b.P(0.52f, 0.56f), ink);
                Tri(b.P(0.46f, 0.44f), b.P(0.72f, 0.44f), b.P(0.4f, 0.92f), ink);
                break;
            case UpgradeIcon.Swap:
                // Angles run clockwise from the right because y points down: 200 to 340 is the
                // upper arc, 20 to 160 the lower, with 40 degrees open at either side for the
                // arrowheads.
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.24f), b.L(0.33f), 200, 340, 20, ink);
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.24f), b.L(0.33f), 20, 160, 20, ink);
                Tri(b.P(0.7f, 0.28f), b.P(0.9f, 0.44f), b.P(0.66f, 0.52f), ink);
                // This is the first arrowhead turned half a circle about the centre: each point
                // (x, y) becomes (1 - x, 1 - y). Move both together to keep the symmetry.
                Tri(b.P(0.3f, 0.72f), b.P(0.1f, 0.56f), b.P(0.34f, 0.48f), ink);
                break;
            case UpgradeIcon.Shred:
                for (int i = 0; i < 3; i++) Line(b, 0.22f + i * 0.2f, 0.8f, 0.42f + i * 0.2f, 0.2f, 0.08f, ink);
                break;
        }
    }

    /// <summary>
    /// Takes the whole picture's box and works out its own. The nearly opaque disc hides the icon's
    /// corner, so marks need no shadow or panel colour; a badge without a case shows as an empty
    /// disc.
    /// </summary>
    private static void DrawBadge(UpgradeBadge badge, Box picture)
    {
        var centre = picture.P(0.8f, 0.8f);
        float r = picture.L(0.19f);
        Raylib.DrawCircleV(centre, r, BadgeBack);
        Raylib.DrawCircleLinesV(centre, r, Ink);
        // A square around the disc, covering 0.61 to 0.99 of the picture both ways. Its corners
        // lie outside the circle, so marks must keep towards the middle.
        var b = new Box(centre - new Vector2(r), 2 * r);
        switch (badge)
        {
            case UpgradeBadge.Down:
                Tri(b.P(0.25f, 0.35f), b.P(0.75f, 0.35f), b.P(0.5f, 0.75f), Red);
                break;
            case UpgradeBadge.Up:
                Tri(b.P(0.25f, 0.65f), b.P(0.75f, 0.65f), b.P(0.5f, 0.25f), Green);
                break;
            case UpgradeBadge.Drop:
                Raylib.DrawPoly(b.P(0.5f, 0.5f), 4, b.L(0.3f), 0, Gold);
                break;
            case UpgradeBadge.Swap:
                Line(b, 0.25f, 0.38f, 0.72f, 0.38f, 0.09f, Violet);
                Tri(b.P(0.66f, 0.26f), b.P(0.66f, 0.5f), b.P(0.82f, 0.38f), Violet);
                // The lower arrow is the upper one turned half a circle, so it points left.
                Line(b, 0.28f, 0.62f, 0.75f, 0.62f, 0.09f, Violet);
                Tri(b.P(0.34f, 0.5f), b.P(0.34f, 0.74f), b.P(0.18f, 0.62f), Violet);
                break;
            case UpgradeBadge.StartFiring:
                Tri(b.P(0.34f, 0.28f), b.P(0.34f, 0.72f), b.P(0.74f, 0.5f), Green);
                break;
            case UpgradeBadge.StopFiring:
                // Starting at 0.31 with side 0.38 ends at 0.69, which centres the square.
                Raylib.DrawRectangleV(b.P(0.31f, 0.31f), new Vector2(b.L(0.38f)), Red);
                break;
            case UpgradeBadge.Headshot:
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.2f), b.L(0.27f), 0, 360, 24, Ink);
                // The cross hairs run from 0.15 to 0.85, past the ring's outer edge at 0.23 and
                // 0.77.
                Line(b, 0.5f, 0.15f, 0.5f, 0.85f, 0.06f, Ink);
                Line(b, 0.15f, 0.5f, 0.85f, 0.5f, 0.06f, Ink);
                break;
            case UpgradeBadge.Critical:
                Raylib.DrawPoly(b.P(0.5f, 0.5f), 4, b.L(0.3f), 0, Gold);
                Raylib.DrawPoly(b.P(0.5f, 0.5f), 4, b.L(0.3f), 45, Gold);
                break;
            case UpgradeBadge.Tactical:
                Line(b, 0.25f, 0.35f, 0.5f, 0.6f, 0.09f, Ink);
                Line(b, 0.5f, 0.6f, 0.75f, 0.35f, 0.09f, Ink);
                Line(b, 0.25f, 0.55f, 0.5f, 0.8f, 0.09f, Ink);
                Line(b, 0.5f, 0.8f, 0.75f, 0.55f, 0.09f, Ink);
                break;
            case UpgradeBadge.Calculated:
                Line(b, 0.25f, 0.4f, 0.75f, 0.4f, 0.09f, Ink);
                Line(b, 0.25f, 0.6f, 0.75f, 0.6f, 0.09f, Ink);
                break;
            case UpgradeBadge.Lightning:
                Tri(b.P(0.58f, 0.14f), b.P(0.3f, 0.56f), b.P(0.52f, 0.56f), Gold);
                Tri(b.P(0.46f, 0.44f), b.P(0.7f, 0.44f), b.P(0.42f, 0.86f), Gold);
                break;
            case UpgradeBadge.Nova:
                Raylib.DrawRing(b.P(0.5f, 0.5f), b.L(0.18f), b.L(0.28f), 0, 360, 24, Gold);
                break;
        }
    }
}
