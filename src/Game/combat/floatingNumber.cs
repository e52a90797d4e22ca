/*
 * Shows a hit, heal or burn amount as rich text pinned to a world point. health.displayNumber
 * instantiates the object and calls init, which builds the text through Label and stores the
 * point. LateUpdate then projects that point onto the canvas each frame, and ResetForReuse clears
 * both before another use.
 */
using System.Globalization;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The number that rises from a combatant whose health changed, naming the special shots of a hit.</summary>
public sealed class floatingNumber : Component, IReusableComponent
{
    public const int Hit = 0, Heal = 1, DamageOverTime = 2;
    private const string Orange = "#FF9400";

    /// <summary>The colour of a plain hit on the player, so damage taken reads apart from damage dealt.</summary>
    public static readonly Color DamageTakenColour = new(1f, 0.32f, 0.3f);

    public Text? text;
    public Vector3 position;

    void IReusableComponent.ResetForReuse()
    {
        text = null;
        position = Vector3.Zero;
    }

    public void init(int value, Vector3 pos, bool HS, bool CS, bool TS, bool CalS, bool bonusDMG, int misc)
    {
        if (text != null) text!.text = Label(value, HS, CS, TS, CalS, bonusDMG, misc);
        position = pos;
    }

    public static string Label(int value, bool HS, bool CS, bool TS, bool CalS, bool bonusDMG, int misc)
    {
        string number = value.ToString(CultureInfo.InvariantCulture);
        // Burns and heals return here, so shot flags and bonusDMG affect only hits.
        if (misc == DamageOverTime) return $"<color=yellow>{number}</color>";
        if (misc == Heal) return $"<color=green>{number}</color>";

        // With CS and HS set, a hit of 120 reads CRITICAL HEADSHOT in small orange letters above
        // 120.
        string names = (CalS ? "CALCULATED " : "") + (CS ? "CRITICAL " : "") + (HS ? "HEADSHOT " : "") + (TS ? "TACTICAL" : "");
        if (bonusDMG) number = $"<color={Orange}>{number}</color>";
        return names.Length > 0 ? $"<size=12><color={Orange}>{names}</color></size>\n{number}" : number;
    }

    protected override void LateUpdate()
    {
        if (Time.timeScale == 0)
        {
            Destroy(gameObject);
            return;
        }
        if (Camera.main is { } camera && GetComponent<RectTransform>() is { } rect)
        {
            var screen = camera.WorldToScreenPoint(position);
            float canvasScale = rect.canvas?.scaleFactor ?? 1f;
            // Anchored at the parent's lower-left corner, the position counts from the screen
            // origin. Dividing by the scale factor turns pixels into canvas units: 600 pixels at
            // scale 1.5 become 400.
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2(screen.X, screen.Y) / canvasScale;
        }
        float s = World.Screen.width > World.Screen.height ? 1.6f : 1f;
        transform.localScale = new Vector3(s, s, 1);
    }
}
