using System.Numerics;
using Raylib_cs;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The game's icon, drawn by code: a dark rounded tile with a cyan floor grid in perspective and an orange shard
/// falling onto it. The window shows it at run time; the packages carry it as PNG, ICO and ICNS.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon's pixels at <paramref name="size"/>×<paramref name="size"/>, RGBA, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = Shade((x + 0.5f) / size, (y + 0.5f) / size, 1.5f / size);
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }
        return pixels;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static unsafe byte[] Png(int size)
    {
        var pixels = Pixels(size);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (png == null || length <= 0) throw new InvalidOperationException("the icon could not be encoded as PNG");
            try { return new ReadOnlySpan<byte>(png, length).ToArray(); }
            finally { Raylib.MemFree(png); }
        }
    }

    /// <summary>Shows the icon in the window's title bar and task switcher (macOS takes the bundle's instead).</summary>
    public static unsafe void ApplyToWindow()
    {
        var pixels = Pixels(64);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    // One sample of the picture at (u, v) in 0..1, premultiplied nowhere: straight RGBA in 0..1.
    private static Vector4 Shade(float u, float v, float pixel)
    {
        // Rounded tile: distance outside a rounded square, smoothed over about a pixel.
        const float radius = 0.18f;
        float qx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - radius - 0.02f), 0);
        float qy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - radius - 0.02f), 0);
        float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
        float alpha = Math.Clamp(0.5f - outside / pixel, 0, 1);
        if (alpha <= 0) return Vector4.Zero;

        // Background: deep blue, lighter towards the horizon.
        var color = Vector3.Lerp(new Vector3(0.03f, 0.05f, 0.12f), new Vector3(0.07f, 0.12f, 0.25f), Math.Clamp(1.2f - v * 1.4f, 0, 1));

        // Floor grid below the horizon, in perspective: depth from the row, columns fanning out from the centre.
        const float horizon = 0.52f;
        if (v > horizon)
        {
            float depth = 0.12f / (v - horizon + 0.02f);
            float across = (u - 0.5f) * depth;
            float lineWidth = pixel * depth * 1.6f;
            float rows = Line(depth * 1.2f, lineWidth * 1.2f);
            float columns = Line(across * 2.5f, lineWidth * 2.5f);
            // Far lines crowd together: fade them out towards the horizon.
            float glow = MathF.Max(rows, columns) * Math.Clamp(1.4f - depth * 0.45f, 0, 1);
            color = Vector3.Lerp(color, new Vector3(0.15f, 0.95f, 1f), glow);
        }

        // The falling shard: an orange diamond with a bright core above the grid, and its streak.
        float dx = MathF.Abs(u - 0.5f) / 0.13f, dy = MathF.Abs(v - 0.36f) / 0.22f;
        float diamond = dx + dy;
        if (diamond < 1)
        {
            var shard = Vector3.Lerp(new Vector3(1f, 0.85f, 0.45f), new Vector3(1f, 0.45f, 0.08f), diamond);
            color = Vector3.Lerp(color, shard, Math.Clamp((1 - diamond) / (pixel * 8), 0, 1));
        }
        else
        {
            // A soft glow round it, as bloom gives the game's bright things.
            color += new Vector3(1f, 0.5f, 0.1f) * (0.35f * MathF.Exp(-(diamond - 1) * 6));
        }
        return new Vector4(Vector3.Min(color, Vector3.One), alpha);
    }

    // 1 on the integer lines of a coordinate, falling to 0 within half a line's width.
    private static float Line(float coordinate, float width)
    {
        float distance = MathF.Abs(coordinate - MathF.Round(coordinate));
        return Math.Clamp(1 - distance / MathF.Max(width, 1e-4f), 0, 1);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255), 0, 255);
}
