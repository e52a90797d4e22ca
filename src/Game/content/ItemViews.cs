using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Builders for item pictures and protocol buttons.</summary>
public static class ItemViews
{
    /// <summary>A picture drawn by code: a rounded panel whose colour and letters follow its picture id.</summary>
    public static Image Picture(GameObject go, float glyphSize)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.cornerRadius = 10;
        var glyph = Ui.Fill(go, "", glyphSize, bold: true);
        glyph.color = new Color(1, 1, 1, 0.9f);
        var art = go.AddComponent<PictureGlyph>();
        (art.image, art.glyph) = (image, glyph);
        return image;
    }

    /// <summary>A protocol button: the picture, the level in a corner, the new-item badge.</summary>
    public static protocolButton ProtocolButton(GameObject parent, string name, protocolManager manager, bool equipped, string caption = "")
    {
        var go = Ui.Rect(parent, name, Ui.TopLeft, Vector2.Zero, new Vector2(80, 80)).gameObject;
        var icon = Picture(go, 30);
        icon.outline = 2;
        icon.outlineColor = ItemArt.Empty;
        var slotCaption = caption.Length > 0
            ? Ui.Label(go, "Slot", caption, Ui.TopLeft, new Vector2(6, 3), new Vector2(60, 18), 13, TextAlign.Left, Ui.Muted).gameObject
            : null;
        var level = Ui.Label(go, "Level", "", Ui.BottomRight, new Vector2(-6, -3), new Vector2(60, 20), 14, TextAlign.Right, bold: true);
        var b = go.AddComponent<protocolButton>();
        (b.icon, b.pManager, b.label) = (icon, manager, level);
        b.Badge = MainMenuScene.Badge(go, "Badge");
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(equipped ? b.selectEquippedItems : b.selectCollectionsItem);
        var frame = go.AddComponent<ProtocolRarityFrame>();
        (frame.button, frame.slotCaption) = (b, slotCaption);
        return b;
    }
}

/// <summary>Frames a protocol button in the rarity colour of the item it shows; a slot's caption names it only while it is empty, off the item's tile.</summary>
public sealed class ProtocolRarityFrame : Component
{
    public protocolButton? button;
    public GameObject? slotCaption;

    protected override void LateUpdate()
    {
        if (button == null || button!.icon == null) return;
        int at = button.itemID.Length == 0 ? -1 : button.findItem(button.itemID);
        button.icon!.outlineColor = at < 0 ? ItemArt.Empty : ItemArt.RarityColors[ItemArt.ProtocolRarity(PlayFabInventory.item[at])];
        if (slotCaption != null && slotCaption.ActiveSelf != at < 0) slotCaption.SetActive(at < 0);
    }
}

/// <summary>Shows the picture of the item the collection popup is open on.</summary>
public sealed class SelectedProtocolPicture : Component
{
    public protocolManager? manager;
    public Image? image;

    protected override void Update()
    {
        if (manager == null || image == null) return;
        int at = manager!.selectedItemID;
        var list = PlayFabInventory.item;
        image!.sprite = at >= 0 && at < list.Count ? protocolSprites.At(list[at].imageIndex) : "";
    }
}
