using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The protocol collection screen of the main menu: lists the protocols, feeds the equipped ones into the
/// character sheet's six protocol slots, and offers equip, sell and upgrade from a detail popup.
/// </summary>
public sealed partial class protocolManager : Component
{
    public const int ProtocolSlots = 6;

    public GameObject? loadingScreen;
    public List<string> protocolImages = [];
    public Toggle? storeToggle;
    public Text? statValue;
    public Text? statName;
    public Text? selectionDescriptionText, selectionName;
    public GameObject? popup;
    public Text? upgradePriceText, upgradeNameText, upgradeLevelText;
    public List<GameObject> equipAndSellButton = [];
    public List<protocolButton> collectionButtons = [];
    /// <summary>Indexed by slot number; entries for unused numbers may be null.</summary>
    public List<protocolButton?> equippedButtons = [];
    public List<Image?> equipWindowButtons = [];

    public int selectedItemID = -1;
    public int updateCount;
    public List<inventoryItemStats> equippedItems = [];
    public List<inventoryItemStats> collectionItems = [];
    public int equipID, inventoryID;

    /// <summary>The instance the popup shows; the actions resolve it again, as list positions move when items go.</summary>
    private string selectedInstanceID = "";
    private readonly PendingPurchase pendingUpgrade = new();

    protected override void Start()
    {
        loadingScreen?.SetActive(true);
        protocolSprites.sprites = protocolImages;
        popup?.SetActive(false);
    }

    protected override void OnEnable() => PlayFabSaves.updateLoop += populateCollection;

    protected override void OnDisable() => PlayFabSaves.updateLoop -= populateCollection;
}
