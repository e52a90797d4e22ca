using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

/// <summary>The menu's real collection screen on its own canvas, with a store toggle to watch.</summary>
public sealed class CollectionFixture
{
    public protocolManager Manager { get; }
    public Toggle Store { get; }
    public GameObject Panel { get; }

    public CollectionFixture(World world)
    {
        var canvas = Ui.Canvas(world, "Canvas");
        Panel = Ui.Rect(canvas, "CollectionPanel", Ui.TopLeft, default, default).Stretch(20).gameObject;
        Store = world.CreateObject("StoreTab").AddComponent<Toggle>();
        Manager = CollectionScreen.Build(canvas, Panel, Store);
    }

    public protocolButton Slot(int s) => Manager.equippedButtons[s]!;

    public static inventoryItemStats Item(string id, int equipped, int level = 1, int image = 0, params (int Index, int Grade)[] grades)
    {
        var g = new int[25];
        foreach (var (i, v) in grades) g[i] = v;
        return new inventoryItemStats("Item " + id, image, level, equipped, g) { instanceID = id };
    }

    /// <summary>Every number of a slot entry, for checking that it adds nothing.</summary>
    public static IEnumerable<int> Numbers(lootStats s) =>
        typeof(lootStats).GetFields().Where(f => f.FieldType == typeof(int)).Select(f => (int)f.GetValue(s)!);
}
