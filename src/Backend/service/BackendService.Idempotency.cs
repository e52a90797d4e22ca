using System.Text.Json.Nodes;
using Gridfall.Backend.Functions;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    private const int MaxIdempotencyKeyLength = 128;

    /// <summary>
    /// Runs the function's effect unless the player has already applied a call under this key; then the first
    /// answer is returned and nothing changes, or, when the key came with another function or other arguments, the
    /// call is refused: answering it with the first call's success would tell the caller that its own call was
    /// applied. The key is stored in the transaction of the change, so a crash leaves either both or neither.
    /// Refused calls roll back and store nothing: their repeat is tried afresh.
    /// </summary>
    private static JsonNode ApplyOnce(FunctionCall call, string? key, JsonObject? arguments, Func<FunctionCall, JsonObject> work)
    {
        if (key is null)
        {
            return work(call);
        }
        var hash = CallHash.Of(call.Function, arguments);
        if (call.Tx.FindAppliedCall(call.PlayerId, key) is { } applied)
        {
            // Keys stored before hashes were kept are held to their function only.
            if (applied.FunctionName != call.Function || (applied.RequestHash is { } first && first != hash))
            {
                throw BackendRefusal.Of(Refusals.IdempotencyKeyReused);
            }
            return JsonNode.Parse(applied.ResultJson)!;
        }
        var result = work(call);
        call.Tx.AddAppliedCall(call.PlayerId, key, new AppliedCall(call.Function, result.ToJsonString(), hash), call.Now);
        return result;
    }

    private static string? RequireIdempotencyKey(string? key)
    {
        if (key is null)
        {
            return null;
        }
        if (key.Length is 0 or > MaxIdempotencyKeyLength || !key.All(c => c is > ' ' and < '\x7f'))
        {
            throw Invalid("idempotencyKey", $"must be 1 to {MaxIdempotencyKeyLength} printable ASCII characters");
        }
        return key;
    }
}
