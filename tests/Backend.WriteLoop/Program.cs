using System.Text.Json.Nodes;
using Gridfall.Backend;
using Gridfall.Backend.Contract;

// Usage: WriteLoop PATH. Several writers run server functions against PATH until the process is killed.
// Writer 0 prints "ready" after its first writes and then "progress" every few writes, so the crash test
// can pick a kill point by counting lines instead of sleeping.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Gridfall.Backend.WriteLoop PATH");
    return 2;
}

var service = BackendService.OpenSqlite(args[0], new BackendServiceOptions { PasswordIterations = 1 });
var writers = Enumerable.Range(0, 4).Select(w => Task.Run(() => Write(service, w))).ToArray();
await Task.WhenAll(writers);
return 0;

static void Write(BackendService service, int writer)
{
    var login = service.LoginWithDevice(new LoginWithDeviceRequest($"crash-device-{writer % 2}")).Value!;
    var ticket = login.SessionTicket;
    var random = new Random(writer);
    var count = 0;
    while (true)
    {
        JsonObject? result = random.Next(6) switch
        {
            0 => Run("AddCurrency", new() { ["money"] = "CC", ["amount"] = random.Next(1, 50) }),
            1 => Run("BuyEnergy", new() { ["amount"] = 5, ["cost"] = 30 }),
            2 => Run("AddMoney", new() { ["amount"] = random.Next(1, 100) }),
            3 => Run("grantItem", new() { ["itemName"] = "Loop", ["itemLevel"] = 1, ["itemData"] = new string('1', 28), ["isEquipped"] = -1 }),
            4 => Sell(),
            _ => Run("AddCurrency", new() { ["money"] = "GO", ["amount"] = random.Next(1, 5) }),
        };
        if (writer == 0 && ++count % 10 == 0)
        {
            Console.WriteLine(count == 10 ? "ready" : "progress");
        }
        _ = result;
    }

    JsonObject? Sell()
    {
        var items = service.GetUserInventory(ticket, new GetUserInventoryRequest()).Value!.Inventory;
        return items.Count == 0 ? null : Run("sellItem", new() { ["itemID"] = items[random.Next(items.Count)].ItemInstanceId, ["itemPrice"] = 2 });
    }

    JsonObject? Run(string name, JsonObject arguments) =>
        service.ExecuteFunction(ticket, new ExecuteFunctionRequest(name, arguments)).Value?.FunctionResult as JsonObject;
}
