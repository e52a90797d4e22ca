using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>A notice window with one text. The back key (Escape) closes the topmost one.</summary>
public sealed class popup : Component
{
    public Text? notification;

    // Armed by a back-key press that began while this notice was up, so the press that opened it does not close it.
    private bool backArmed;

    public void displayNotice(string message)
    {
        if (notification != null) notification!.text = message;
    }

    public void close() => Destroy(gameObject);

    protected override void Update()
    {
        var input = TouchControls.Current;
        if (input.backKeyDown) backArmed = !KeyRebinder.busy(Time.frameCount);
        if (!input.backKeyUp || !backArmed) return;
        backArmed = false;
        if (IsTopmost()) close();
    }

    /// <summary>No later notice under the same parent is showing over this one.</summary>
    private bool IsTopmost()
    {
        var parent = transform.parent;
        if (parent == null) return true;
        for (int i = transform.GetSiblingIndex() + 1; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject is { ActiveSelf: true } other && other.GetComponent<popup>() != null) return false;
        return true;
    }
}
