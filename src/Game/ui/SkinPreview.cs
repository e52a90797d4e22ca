using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Stands the skin shop's figure in the hall where the shop leaves a clear window, sized to fill it, and
/// turns it slowly; shown only while the shop is.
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

        // At a set depth through the window's centre, scaled so the figure fills most of the window's height.
        var camera = Camera.MainOf(World)!;
        var rect = window!.ScreenRect;
        var centre = camera.ScreenPointToRay(rect.center).GetPoint(Depth);
        float pixelsPerUnit = camera.pixelHeight / (2 * Depth * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        float scale = Math.Clamp(rect.height * 0.45f / (figureHeight * pixelsPerUnit), 0.25f, 6f);

        yaw = (yaw + TurnDegreesPerSecond * Time.unscaledDeltaTime) % 360f;
        var figure = look.transform;
        figure.localScale = new Vector3(scale, scale, scale);
        figure.position = centre;
        // Upright for the camera (its up is the camera's), so the figure stands straight on screen wherever the window is.
        figure.rotation = camera.transform.rotation * MathUtil.FromEuler(0, 180 + yaw, 0);
    }
}
