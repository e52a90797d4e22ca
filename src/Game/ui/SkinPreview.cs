using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Stands the skin shop's figure in the hall where the shop leaves a clear window, sized to fit inside it
/// at every angle of its turn, and turns it slowly; shown only while the shop is.
/// </summary>
public sealed class SkinPreview : Component
{
    public const float TurnDegreesPerSecond = 40f;
    public const float Depth = 9f;

    public PlayerSkinLook? look;
    public RectTransform? window;
    public GameObject? shop;

    /// <summary>The figure's height before scaling.</summary>
    public float figureHeight = 2f;

    /// <summary>Width of the cylinder the figure turns in, before scaling.</summary>
    public float figureSpan = 1.2f;

    /// <summary>Share of the window's height, and of its width, the figure may take.</summary>
    public const float HeightShare = 0.45f, WidthShare = 0.8f;
    private float yaw;

    /// <summary>The skin the figure shows; -1 for the one the player wears.</summary>
    public int previewSkin
    {
        get => look?.previewSkin ?? -1;
        set { if (look != null) look.previewSkin = value; }
    }

    protected override void LateUpdate()
    {
        if (look == null) return;
        bool shown = shop is { activeInHierarchy: true } && window != null && Camera.MainOf(World) is not null;
        if (look.gameObject.ActiveSelf != shown) look.gameObject.SetActive(shown);
        if (!shown) return;

        // On the ray through the window's centre, scaled so that the turning figure fits the window: away from the
        // screen's centre the view is oblique and the figure's depth widens it on screen, so the size is measured
        // by projecting the cylinder it turns in.
        var camera = Camera.MainOf(World)!;
        var rect = window!.ScreenRect;
        var centre = camera.ScreenPointToRay(rect.center).GetPoint(Depth);
        var (width, height) = ProjectedSize(camera, centre);
        float fit = MathF.Min(rect.height * HeightShare / height, rect.width * WidthShare / width);
        float scale = Math.Clamp(fit, 0.05f, 6f);

        yaw = (yaw + TurnDegreesPerSecond * Time.unscaledDeltaTime) % 360f;
        var figure = look.transform;
        figure.localScale = new Vector3(scale, scale, scale);
        figure.position = centre;
        // Upright for the camera (its up is the camera's), so the figure stands straight on screen wherever the window is.
        figure.rotation = camera.transform.rotation * MathUtil.FromEuler(0, 180 + yaw, 0);
    }

    /// <summary>Screen width and height, in pixels, of the figure's turning cylinder at scale 1.</summary>
    private (float Width, float Height) ProjectedSize(Camera camera, Vector3 centre)
    {
        var (right, up, forward) = (camera.transform.right, camera.transform.up, camera.transform.forward);
        float radius = figureSpan / 2;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (float y in (ReadOnlySpan<float>)[-figureHeight / 2, figureHeight / 2])
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
        {
            var p = camera.WorldToScreenPoint(centre + up * y + side * radius);
            (min, max) = (Vector2.Min(min, new Vector2(p.X, p.Y)), Vector2.Max(max, new Vector2(p.X, p.Y)));
        }
        var size = max - min;
        return (MathF.Max(size.X, 1), MathF.Max(size.Y, 1));
    }
}
