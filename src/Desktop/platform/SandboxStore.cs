using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Purchases;
using Gridfall.Engine;
using Gridfall.Engine.Platform;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The desktop's app store, a sandbox of our own: a purchase opens a checkout window (pay, cancel, or a declined
/// card). A paid purchase is signed with the purchase key the backend checks and kept in the data folder until it
/// is consumed, so one paid but never consumed (the game killed in between) is still there at the next start.
/// Notifications reach the listeners on the main loop; a set share of consumptions fail, so that path can be reached.
/// </summary>
public sealed class SandboxStore : IPurchaseClient
{
    public const string PurchasesFile = "store-purchases.json";

    /// <summary>The data folder's own purchase key, shared with the embedded backend.</summary>
    public const string KeyFile = "purchase.key";

    /// <summary>The sandbox's prices, one per cybercoin product, in the order of the product table.</summary>
    public static readonly (string Text, long Millionths)[] Prices =
        [("$0.99", 990_000), ("$4.99", 4_990_000), ("$9.99", 9_990_000), ("$19.99", 19_990_000), ("$49.99", 49_990_000), ("$99.99", 99_990_000)];

    private readonly World world;
    private readonly string path;
    private readonly byte[] key;
    private readonly float consumeFailureRate;
    private readonly EngineLog log;
    private readonly Random random = new(11);
    private readonly List<StorePurchase> unconsumed;
    private readonly Dictionary<string, StoreProduct> products;
    private SandboxCheckout? checkout;

    public SandboxStore(World world, string dataDirectory, byte[] signingKey, float consumeFailureRate, EngineLog log)
    {
        (this.world, this.key, this.consumeFailureRate, this.log) = (world, signingKey, consumeFailureRate, log);
        path = Path.Combine(dataDirectory, PurchasesFile);
        var table = StoreProducts.CyberCoinProducts;
        products = table.Select((p, i) => new StoreProduct(StoreProducts.Identifier(world.Application.identifier, p.Suffix), $"{p.CyberCoins} cybercoins",
                $"{p.CyberCoins} cybercoins for your Gridfall account", true, Prices[i].Text, "USD", Prices[i].Millionths, "inapp"))
            .ToDictionary(p => p.ProductId);
        unconsumed = Load();
    }

    /// <summary>Purchases paid and not yet consumed.</summary>
    public IReadOnlyList<StorePurchase> Unconsumed => unconsumed;

    /// <summary>The open checkout window, or null.</summary>
    public SandboxCheckout? Checkout => checkout;

    /// <summary>The secure-store entry that keeps a copy of the data folder's purchase key.</summary>
    public const string KeyCopyKey = "GRIDFALL_PURCHASE_KEY";

    /// <summary>Purchases the backend refused after they were consumed, kept so that none is simply gone.</summary>
    public const string RefusedFile = "store-purchases.refused.json";

    /// <summary>
    /// The key purchases are signed with: with a game server the operator's (<see cref="PurchaseKeys.EnvironmentVariable"/>)
    /// when it is set, otherwise the data folder's own, made on first use and copied to the secure store. A lost or
    /// damaged key file comes back from that copy (a damaged one is set aside first), so purchases waiting in the
    /// store still verify; only with no copy either is a new key made.
    /// </summary>
    public static byte[] SigningKey(string dataDirectory, bool gameServer, EngineLog log, ISecureStore? secureStore = null)
    {
        if (gameServer)
        {
            try
            {
                if (PurchaseKeys.FromEnvironment() is { } operatorKey) return operatorKey;
            }
            catch (FormatException e)
            {
                log.Warning($"{PurchaseKeys.EnvironmentVariable} is not a purchase key ({e.Message}); the sandbox store signs with the data folder's key");
            }
        }
        string path = Path.Combine(dataDirectory, KeyFile);
        string? copyText = secureStore?.Get(KeyCopyKey);
        byte[]? copy = null;
        try { copy = copyText is null ? null : PurchaseKeys.FromText(copyText); }
        catch (FormatException) { }

        byte[] key;
        string? problem = !File.Exists(path) ? "missing" : null;
        if (problem is null)
        {
            try
            {
                key = PurchaseKeys.LoadOrCreate(path);
                if (copyText != Convert.ToBase64String(key)) secureStore?.Set(KeyCopyKey, Convert.ToBase64String(key));
                return key;
            }
            catch (FormatException e)
            {
                string aside = AtomicFile.SetAside(path);
                problem = $"damaged ({e.Message}; kept as {aside})";
            }
        }
        if (copy is not null)
        {
            AtomicFile.WriteAllText(path, Convert.ToBase64String(copy));
            log.Warning($"the purchase key {path} was {problem}; it was restored from its copy in the secure store");
            return copy;
        }
        key = PurchaseKeys.LoadOrCreate(path);
        secureStore?.Set(KeyCopyKey, Convert.ToBase64String(key));
        if (problem != "missing" || File.Exists(Path.Combine(dataDirectory, PurchasesFile)))
            log.Warning($"the purchase key {path} was {problem} and no copy of it was kept: a new key is made, and purchases signed with the old one are set aside when the backend refuses them");
        return key;
    }

    public void Initialize(IInitListener listener) => world.Dispatcher.Post(() => listener.OnInitialized("sandbox store"));

    public void QueryInventory(IPurchaseListener listener)
    {
        var inventory = new StoreInventory(products, unconsumed.ToDictionary(p => p.GameOrderId), [.. unconsumed]);
        world.Dispatcher.Post(() => listener.OnQueryInventory(inventory));
    }

    public void Purchase(string productId, string developerPayload, IPurchaseListener listener)
    {
        if (checkout is { IsOpen: true })
        {
            listener.OnPurchaseRepeated(productId);
            return;
        }
        if (!products.TryGetValue(productId, out var product))
        {
            world.Dispatcher.Post(() => listener.OnPurchaseFailed($"Unknown product: {productId}", null));
            return;
        }
        checkout = SandboxCheckout.Open(world, product, result => Checked(product, developerPayload, listener, result));
    }

    private void Checked(StoreProduct product, string payload, IPurchaseListener listener, SandboxCheckout.Result result)
    {
        checkout = null;
        switch (result)
        {
            case SandboxCheckout.Result.Cancelled: listener.OnPurchaseFailed("The purchase was cancelled.", null); return;
            case SandboxCheckout.Result.Declined: listener.OnPurchaseFailed("The card was declined.", null); return;
        }
        string order = "SANDBOX." + RandomNumberGenerator.GetHexString(20);
        string token = RandomNumberGenerator.GetHexString(32, lowercase: true);
        string receipt = new PurchaseReceipt(order, product.ProductId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), token).ToJson();
        var purchase = new StorePurchase(product.ProductId, order, payload, receipt, token, PurchaseSignature.Sign(key, receipt));
        unconsumed.Add(purchase);
        if (Save() is { } problem)
        {
            // Not kept, so not charged: a purchase the store could lose is refused.
            unconsumed.Remove(purchase);
            listener.OnPurchaseFailed($"The purchase could not be recorded ({problem}); you were not charged.", null);
            return;
        }
        log.Info($"sandbox store: {purchase} paid");
        listener.OnPurchase(purchase);
    }

    public void Consume(StorePurchase purchase, IPurchaseListener listener)
    {
        int index = unconsumed.FindIndex(p => p.GameOrderId == purchase.GameOrderId);
        if (index < 0)
        {
            listener.OnPurchaseConsumeFailed("The purchase is not owned: it was never paid for or is already consumed.", purchase);
            return;
        }
        if (random.NextDouble() < consumeFailureRate)
        {
            listener.OnPurchaseConsumeFailed("The sandbox store could not consume the purchase; it is kept for the next start.", purchase);
            return;
        }
        var owned = unconsumed[index];
        unconsumed.RemoveAt(index);
        if (Save() is { } problem)
        {
            unconsumed.Insert(index, owned);
            listener.OnPurchaseConsumeFailed($"The purchase could not be consumed ({problem}); it is kept for the next start.", purchase);
            return;
        }
        // Answered at once, on the caller's frame: the grant is written to the reward outbox before anything else runs.
        listener.OnPurchaseConsume(owned);
    }

    public void ConsumeAll(IReadOnlyList<StorePurchase> purchases, IPurchaseListener listener)
    {
        foreach (var purchase in purchases.ToList()) Consume(purchase, listener);
    }

    /// <summary>
    /// Every readable purchase of the file. One that cannot be read does not cost the others: the file as it was
    /// is kept beside it, and the good purchases stay.
    /// </summary>
    private List<StorePurchase> Load()
    {
        if (!File.Exists(path)) return [];
        JsonArray list;
        try
        {
            list = JsonNode.Parse(File.ReadAllText(path)) as JsonArray ?? throw new JsonException("not a list");
        }
        catch (JsonException e)
        {
            string aside = AtomicFile.SetAside(path);
            log.Warning($"the sandbox store's purchases file is damaged ({e.Message}); kept as {aside}, starting with no unconsumed purchases");
            return [];
        }
        catch (IOException e)
        {
            log.Warning($"the sandbox store's purchases cannot be read ({e.Message}); unconsumed purchases wait for a later start");
            return [];
        }
        var good = new List<StorePurchase>();
        string? fault = null;
        foreach (var node in list)
        {
            try { good.Add(Read(node)); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException) { fault ??= e.Message; }
        }
        if (fault is not null)
        {
            string aside = AtomicFile.CopyAside(path);
            log.Warning($"{list.Count - good.Count} of the sandbox store's {list.Count} purchases cannot be read ({fault}); the file as it was is kept as {aside}, the other purchases stay");
            SaveStatus.Notify($"A purchase in {path} could not be read; the file as it was is kept as {aside}, and the other purchases are kept.");
            Save(good);
        }
        return good;
    }

    private static StorePurchase Read(JsonNode? node)
    {
        string Text(string name) => node?[name]?.GetValue<string>() ?? throw new FormatException($"a purchase has no {name}");
        return new StorePurchase(Text("productId"), Text("gameOrderId"), Text("developerPayload"), Text("originalJson"), Text("orderQueryToken"), Text("signature"));
    }

    /// <summary>Keeps a refused purchase record in <see cref="RefusedFile"/>, beside the others refused before.</summary>
    public string? SetAside(string receiptJson, string signature, string reason)
    {
        string refused = Path.Combine(Path.GetDirectoryName(path)!, RefusedFile);
        try
        {
            var list = File.Exists(refused) && JsonNode.Parse(File.ReadAllText(refused)) is JsonArray old ? old : [];
            list.Add(new JsonObject
            {
                ["originalJson"] = receiptJson, ["signature"] = signature, ["reason"] = reason,
                ["refusedAt"] = DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            });
            AtomicFile.WriteAllText(refused, list.ToJsonString());
            log.Warning($"a purchase the backend refused ({reason}) is kept in {refused}");
            return refused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"a purchase the backend refused ({reason}) could not be kept in {refused}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the unconsumed purchases; returns why it could not, or null.</summary>
    private string? Save() => Save(unconsumed);

    private string? Save(IEnumerable<StorePurchase> purchases)
    {
        var list = new JsonArray([.. purchases.Select(p => (JsonNode)new JsonObject
        {
            ["productId"] = p.ProductId, ["gameOrderId"] = p.GameOrderId, ["developerPayload"] = p.DeveloperPayload,
            ["originalJson"] = p.OriginalJson, ["orderQueryToken"] = p.OrderQueryToken, ["signature"] = p.Signature,
        })]);
        try
        {
            AtomicFile.WriteAllText(path, list.ToJsonString());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the sandbox store's purchases could not be written: {e.Message}");
            return e.Message;
        }
    }
}
