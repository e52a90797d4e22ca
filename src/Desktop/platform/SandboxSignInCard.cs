/*
 * Builds the sign-in card and returns its canvas, keeping no state of its own. The buttons only
 * run the given callbacks and do not close the card, so the caller owns the canvas and must
 * destroy it on either answer.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Platform;

/// <summary>The sandbox network's sign-in card: who signs in, what the game asks to see, Continue or Cancel.</summary>
public static class SandboxSignInCard
{
    public static GameObject Build(World world, string profile, IReadOnlyList<string> permissions, Action onContinue, Action onCancel)
    {
        var canvas = Ui.Canvas(world, "SocialSignInCanvas", order: 100);
        var shade = Ui.FullPanel(canvas, "SocialSignInShade", new Color(0.02f, 0.02f, 0.05f, 0.8f));
        var box = Ui.Panel(shade, "SocialSignInCard", Ui.Centre, Vector2.Zero, new Vector2(560, 320), Ui.PanelLight, 14);
        (box.GetComponent<Image>()!.outline, box.GetComponent<Image>()!.outlineColor) = (2, new Color(0.35f, 0.52f, 0.95f));
        Ui.Label(box, "Title", "Facebook (sandbox)", Ui.Top, new Vector2(0, 18), new Vector2(500, 36), 26, bold: true);
        Ui.Label(box, "Body", "This computer has no Facebook app: this card stands in for it and signs in this computer's own profile.",
            Ui.Top, new Vector2(0, 60), new Vector2(500, 44), 15, color: Ui.Muted);
        Ui.Label(box, "Profile", "Continue as " + profile, Ui.Top, new Vector2(0, 118), new Vector2(500, 32), 22, color: Ui.Accent, bold: true);
        // Permissions appear in the order given: public_profile and email read "your public
        // profile, your e-mail address". An empty list leaves nothing after the colon.
        Ui.Label(box, "Asks", "Gridfall asks to see: " + string.Join(", ", permissions.Select(Describe)), Ui.Top, new Vector2(0, 160),
            new Vector2(500, 44), 15);
        // Two buttons of 240 with margins of 30 leave a gap of 20 in the 560-wide box.
        var go = Ui.Button(box, "Continue", "CONTINUE", Ui.BottomLeft, new Vector2(30, -28), new Vector2(240, 54), onContinue,
            new Color(0.16f, 0.3f, 0.66f, 0.98f));
        Ui.Button(box, "Cancel", "CANCEL", Ui.BottomRight, new Vector2(-30, -28), new Vector2(240, 54), onCancel, new Color(0.12f, 0.16f, 0.24f, 0.95f));
        // Enter or the gamepad's A confirms at once; Tab or the arrows reach Cancel.
        UiFocus.Of(world).Focus(go);
        // The canvas is returned rather than the box, so destroying it takes the shade away too.
        return canvas;
    }

    /// <summary>
    /// An unlisted permission is shown by its raw name, so the player still sees that it is asked
    /// for. Matching is case-sensitive.
    /// </summary>
    private static string Describe(string permission) => permission switch
    {
        "public_profile" => "your public profile",
        "email" => "your e-mail address",
        "user_friends" => "your friends list",
        _ => permission,
    };
}
