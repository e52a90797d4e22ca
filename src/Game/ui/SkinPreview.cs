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

        var camera = Camera.MainOf(World)!;
        var rect = window!.ScreenRect;
        var ray = camera.ScreenPointToRay(new Vector2(rect.center.X, rect.y + rect.height * 0.9f));
        if (ray.direction.Y >= -0.01f) return;
        float along = -ray.origin.Y / ray.direction.Y;
        var feet = ray.GetPoint(along);
        float distance = Vector3.Distance(camera.transform.position, feet);
        float pixelsPerUnit = camera.pixelHeight / (2 * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        float scale = Math.Clamp(rect.height * 0.75f / (figureHeight * pixelsPerUnit), 0.5f, 6f);

        yaw = (yaw + TurnDegreesPerSecond * Time.unscaledDeltaTime) % 360f;
        var figure = look.transform;
        figure.localScale = new Vector3(scale, scale, scale);
        figure.position = feet + Vector3.UnitY * (figureHeight / 2 * scale);
        figure.rotation = MathUtil.FromEuler(0, 180 + yaw, 0);
    }
}
