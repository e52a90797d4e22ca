namespace Gridfall.Backend.Contract;

public sealed record GetUserInventoryRequest;

/// <summary>An item instance: an opaque identifier and its key → text custom data.</summary>
public sealed record ItemInstance(string ItemInstanceId, IReadOnlyDictionary<string, string> CustomData);

/// <summary>Items in the order they were granted; every currency code with its balance (0 when never used).</summary>
public sealed record GetUserInventoryResult(IReadOnlyList<ItemInstance> Inventory, IReadOnlyDictionary<string, int> VirtualCurrency);
