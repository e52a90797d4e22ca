using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// A fault that is not a refusal. A storage fault names its cause ("the disk is full"), so the player learns why
    /// progress is not saved; any other names only its kind, as its own text may hold storage details. Both are
    /// transient: the same call may succeed once the cause is gone.
    /// </summary>
    internal static BackendError Unexpected(Exception e)
    {
        if (StorageFault.Describe(e) is { } cause)
        {
            var message = Refusals.NotSaved(cause);
            return new BackendError(message, new Dictionary<string, string[]> { ["cause"] = [cause] }, $"{message} ({e.GetType().Name})")
            {
                Transient = true,
            };
        }
        return new BackendError(Refusals.InternalError, new Dictionary<string, string[]>(), $"{Refusals.InternalError} ({e.GetType().Name})")
        {
            Transient = true,
        };
    }
}
