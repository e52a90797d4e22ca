/*
 * Checks how exceptions from SQLite and the file system are turned into a cause a player can be
 * told. Each row goes through StorageFault.Describe and then BackendService.Unexpected, which must
 * agree on the cause; null means the exception is not a storage fault.
 */
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Tests;

public sealed class StorageFaultTests
{
    // Columns: the fault as the store raises it, the cause a player is told (null: not a storage fault).
    public static TheoryData<Exception, string?> Faults => new()
    {
        { new SqliteException("database or disk is full", 13), StorageFault.DiskFull },
        { new SqliteException("attempt to write a readonly database", 8), StorageFault.ReadOnly },
        { new SqliteException("disk I/O error", 10 | (3 << 8)), StorageFault.IoError },
        { new SqliteException("database disk image is malformed", 11), StorageFault.Damaged },
        { new IOException("No space left on device", 28), StorageFault.DiskFull },
        { new IOException("Read-only file system", 30), StorageFault.ReadOnly },
        { new IOException("Input/output error", 5), StorageFault.IoError },
        { new InvalidOperationException("wrapped", new IOException("No space left on device", 28)), StorageFault.DiskFull },
        { new SqliteException("UNIQUE constraint failed", 19), null },
        { new InvalidOperationException("a bug"), null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_storage_fault_is_named_and_marked_as_worth_retrying(Exception fault, string? cause)
    {
        // The code 10 | (3 << 8) is 778, an extended SQLite code with the primary code 10 in its
        // low byte, and it must be named like a plain I/O error. The wrapped row shows that inner
        // exceptions are searched too.
        Assert.Equal(cause, StorageFault.Describe(fault));
        var error = BackendService.Unexpected(fault);
        // Holds for the rows without a cause as well, so an unknown error is also marked
        // transient.
        Assert.True(error.Transient);
        if (cause is null)
        {
            Assert.Equal(Refusals.InternalError, error.ErrorMessage);
        }
        else
        {
            Assert.Equal([cause], error.ErrorDetails["cause"]);
            Assert.Contains(cause, error.ErrorMessage);
        }
    }
}
