using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gridfall.Backend.Storage;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// Disk space taken in advance for the reward outbox: a file of zeros made while there is room, into which a
/// reward is written in place when the outbox's database cannot take it (a full disk). Writing over bytes the file
/// already owns needs no new space, so a grant stays durable when nothing else on the disk can be written.
/// Each record is its length, a checksum and its JSON; a torn last record fails its checksum and ends the reading.
/// </summary>
public sealed class OutboxReserve
{
    public const string FileName = "outbox.reserve";
    public const int DefaultBytes = 64 * 1024;
    private const int HeaderBytes = 12;

    private readonly int wantedBytes;
    private int used;
    private long capacity;

    public OutboxReserve(string dataDirectory, int bytes = DefaultBytes)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        wantedBytes = bytes;
    }

    public string Path { get; }

    /// <summary>
    /// Reads what the reserve holds (rewards written and not since removed, oldest first) and makes sure it owns its
    /// full size, where the disk has room for that.
    /// </summary>
    public IReadOnlyList<PendingReward> Open(EngineLog log)
    {
        var rewards = new List<PendingReward>();
        if (File.Exists(Path))
        {
            byte[] bytes = File.ReadAllBytes(Path);
            capacity = bytes.Length;
            used = 0;
            while (Next(bytes, used) is var (record, length))
            {
                used += length;
                if (record["remove"]?.GetValue<string>() is { } removed) rewards.RemoveAll(r => r.IdempotencyKey == removed);
                else rewards.Add(new PendingReward(record["key"]!.GetValue<string>(), record["function"]!.GetValue<string>(), record["arguments"]!.GetValue<string>()));
            }
        }
        if (capacity < wantedBytes) Grow(log);
        return rewards;
    }

    /// <summary>Writes a reward into the reserve; false when it has no room left for it.</summary>
    public bool Add(PendingReward reward) => Append(new JsonObject
    {
        ["key"] = reward.IdempotencyKey, ["function"] = reward.FunctionName, ["arguments"] = reward.ArgumentsJson,
    });

    /// <summary>Marks a reward of the reserve as done.</summary>
    public bool Remove(string idempotencyKey) => Append(new JsonObject { ["remove"] = idempotencyKey });

    /// <summary>Empties the reserve once its rewards are kept elsewhere, overwriting in place (no new space needed).</summary>
    public void Clear()
    {
        if (used == 0) return;
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(new byte[used]);
        stream.Flush(flushToDisk: true);
        used = 0;
    }

    private bool Append(JsonObject record)
    {
        byte[] payload = Encoding.UTF8.GetBytes(record.ToJsonString());
        var bytes = new byte[HeaderBytes + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, payload.Length);
        SHA256.HashData(payload).AsSpan(0, 8).CopyTo(bytes.AsSpan(4));
        payload.CopyTo(bytes, HeaderBytes);
        // One spare header of zeros must follow, so the reading stops there.
        if (used + bytes.Length + HeaderBytes > capacity) return false;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Position = used;
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        used += bytes.Length;
        return true;
    }

    private static (JsonObject Record, int Length)? Next(byte[] bytes, int at)
    {
        if (at + HeaderBytes > bytes.Length) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        if (length <= 0 || at + HeaderBytes + length > bytes.Length) return null;
        var payload = bytes.AsSpan(at + HeaderBytes, length);
        if (!SHA256.HashData(payload).AsSpan(0, 8).SequenceEqual(bytes.AsSpan(at + 4, 8))) return null;
        try
        {
            return JsonNode.Parse(payload) is JsonObject record && (record["remove"] is not null || record["key"] is not null && record["function"] is not null && record["arguments"] is not null)
                ? (record, HeaderBytes + length)
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Takes the reserve's space with real zeros (not a sparse file, which would own nothing).</summary>
    private void Grow(EngineLog log)
    {
        try
        {
            PrivateFiles.Touch(Path);
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Position = capacity;
            var zeros = new byte[4096];
            try
            {
                while (capacity < wantedBytes)
                {
                    int n = (int)Math.Min(zeros.Length, wantedBytes - capacity);
                    stream.Write(zeros, 0, n);
                    capacity += n;
                }
            }
            finally
            {
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the reward outbox's reserve {Path} holds {capacity} of {wantedBytes} bytes ({StorageFault.Describe(e) ?? e.Message})");
        }
    }
}
