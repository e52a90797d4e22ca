using System.Net.Sockets;
using System.Text;

namespace Gridfall.Server.Bench;

/// <summary>
/// One load client's keep-alive HTTP/1.1 connection: a request written in one send, the answer read to its end
/// (Content-Length or chunked). Much cheaper per call than HttpClient, so the load generator, which shares the
/// machine, does not cap the rate the server is measured at. Only for this bench's own server on loopback.
/// </summary>
internal sealed class LoadConnection : IDisposable
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LineEnd = "\r\n"u8.ToArray();

    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly string authority;
    private byte[] buffer = new byte[16 * 1024];
    private int start;
    private int filled;

    private LoadConnection(string authority) => this.authority = authority;

    public static async Task<LoadConnection> Open(Uri server, CancellationToken cancel)
    {
        var connection = new LoadConnection(server.Authority);
        await connection.socket.ConnectAsync(server.Host, server.Port, cancel);
        return connection;
    }

    /// <summary>POSTs the body to /api/{operation} and returns the status code once the whole answer is read.</summary>
    public async Task<int> Post(string operation, string body, string ticket, CancellationToken cancel)
    {
        var request = Encoding.UTF8.GetBytes(
            $"POST /api/{operation} HTTP/1.1\r\nHost: {authority}\r\nAuthorization: Bearer {ticket}\r\n" +
            $"Content-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}");
        await socket.SendAsync(request, SocketFlags.None, cancel);

        var headersEnd = await Until(HeaderEnd, cancel);
        var headers = Encoding.ASCII.GetString(buffer, start, headersEnd - start);
        start = headersEnd + HeaderEnd.Length;
        var status = int.Parse(headers.AsSpan(9, 3), System.Globalization.CultureInfo.InvariantCulture);
        if (headers.Contains("transfer-encoding: chunked", StringComparison.OrdinalIgnoreCase))
        {
            while (true)
            {
                var lineEnd = await Until(LineEnd, cancel);
                var size = Convert.ToInt32(Encoding.ASCII.GetString(buffer, start, lineEnd - start).Split(';')[0].Trim(), 16);
                start = lineEnd + LineEnd.Length;
                await Skip(size + LineEnd.Length, cancel);
                if (size == 0)
                {
                    return status;
                }
            }
        }
        var length = headers.Split("\r\n").FirstOrDefault(h => h.StartsWith("content-length:", StringComparison.OrdinalIgnoreCase)) is { } header
            ? int.Parse(header.AsSpan(15).Trim(), System.Globalization.CultureInfo.InvariantCulture)
            : 0;
        await Skip(length, cancel);
        return status;
    }

    /// <summary>Reads until <paramref name="marker"/> is buffered; returns where it starts.</summary>
    private async Task<int> Until(byte[] marker, CancellationToken cancel)
    {
        while (true)
        {
            var at = buffer.AsSpan(start, filled - start).IndexOf(marker);
            if (at >= 0)
            {
                return start + at;
            }
            await Receive(cancel);
        }
    }

    private async Task Skip(int count, CancellationToken cancel)
    {
        while (filled - start < count)
        {
            await Receive(cancel);
        }
        start += count;
    }

    private async Task Receive(CancellationToken cancel)
    {
        if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, filled - start);
            (filled, start) = (filled - start, 0);
        }
        if (filled == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
        var read = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, cancel);
        filled += read > 0 ? read : throw new IOException("the server closed the connection");
    }

    public void Dispose() => socket.Dispose();
}
