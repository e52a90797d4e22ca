/*
 * Shows a product in a modal-style window and hands the player's choice to a callback. Open builds
 * the canvas, attaches this component to it and stores the callback. The three buttons and the
 * back key all pass through End, which answers, at most once, and destroys the canvas.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The sandbox store's checkout window: the product, its price, and "Pay", "Cancel" and "Decline card". "Pay" has
/// the focus, so Enter or the gamepad's confirm pays; the back key cancels. It answers once and closes.
/// </summary>
public sealed class SandboxCheckout : Component
{
    public enum Result { Paid, Cancelled, Declined }

    /// <summary>
    /// Doubles as the open flag: set by Open, and null again once End has taken it.
    /// </summary>
    private Action<Result>? answer;

    /// <summary>
    /// Also false when the canvas was destroyed from elsewhere, in which case the callback has not
    /// been called.
    /// </summary>
    public bool IsOpen => answer is not null && !IsDestroyed;

    public static SandboxCheckout Open(World world, StoreProduct product, Action<Result> answer)
    {
        var canvas = Ui.Canvas(world, "CheckoutCanvas", order: 110);
        var shade = Ui.FullPanel(canvas, "Checkout", new Color(0.01f, 0.02f, 0.04f, 0.85f));
        var box = Ui.Panel(shade, "Box", Ui.Centre, Vector2.Zero, new Vector2(620, 360), new Color(0.93f, 0.94f, 0.96f, 1f), 14);
        var dark = new Color(0.08f, 0.1f, 0.14f);
        Ui.Label(box, "Store", "SANDBOX STORE · CHECKOUT", Ui.Top, new Vector2(0, 20), new Vector2(560, 30), 18, bold: true, color: new Color(0.2f, 0.35f, 0.6f));
        Ui.Label(box, "Product", product.Title, Ui.Top, new Vector2(0, 70), new Vector2(560, 44), 32, bold: true, color: dark);
        Ui.Label(box, "Description", product.Description, Ui.Top, new Vector2(0, 118), new Vector2(560, 26), 17, color: new Color(0.3f, 0.33f, 0.4f));
        Ui.Label(box, "Price", product.PriceText, Ui.Top, new Vector2(0, 160), new Vector2(560, 56), 44, bold: true, color: dark);
        Ui.Label(box, "Note", "Test card · no real money is charged", Ui.Top, new Vector2(0, 218), new Vector2(560, 24), 15, color: new Color(0.4f, 0.43f, 0.5f));
        // Created before the buttons because their handlers capture it to call End.
        var window = canvas.AddComponent<SandboxCheckout>();
        window.answer = answer;
        // The three buttons are 170 wide with centres 190 apart, which leaves gaps of 20; a wider
        // button needs new offsets for its neighbours.
        var pay = Ui.Button(box, "Pay", "Pay", Ui.Bottom, new Vector2(-190, -24), new Vector2(170, 56), () => window.End(Result.Paid),
            new Color(0.1f, 0.55f, 0.25f, 1f), 22);
        Ui.Button(box, "Cancel", "Cancel", Ui.Bottom, new Vector2(0, -24), new Vector2(170, 56), () => window.End(Result.Cancelled), new Color(0.25f, 0.3f, 0.38f, 1f), 20);
        Ui.Button(box, "DeclineCard", "Decline card", Ui.Bottom, new Vector2(190, -24), new Vector2(170, 56), () => window.End(Result.Declined),
            new Color(0.6f, 0.15f, 0.15f, 1f), 20);
        UiFocus.Of(world).Focus(pay);
        return window;
    }

    protected override void Update()
    {
        if (TouchControls.Current.backKeyUp) End(Result.Cancelled);
    }

    private void End(Result result)
    {
        // A second press or a back key after the first answer finds null and does nothing.
        if (answer is not { } reply) return;
        // Cleared before the reply, so the callback already sees IsOpen as false and can open
        // another checkout.
        answer = null;
        Destroy(gameObject);
        reply(result);
    }
}
