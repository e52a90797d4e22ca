using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gridfall.Server.Tests;

/// <summary>The real server executable as a child process on a free loopback port, so a test can kill it outright.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServerProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    /// <summary>What the server printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public static Task<ServerProcess> Start(params string[] arguments) => Start(new Dictionary<string, string?>(), arguments);

    /// <summary>The same, with these environment variables set for the server (the operator's settings).</summary>
    public static async Task<ServerProcess> Start(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Gridfall.Server.dll");
        var address = $"http://127.0.0.1:{FreePort()}";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        foreach (var argument in (string[])["exec", dll, "--urls", address, "--log-level", "Warning", .. arguments])
        {
            start.ArgumentList.Add(argument);
        }
        var server = new ServerProcess(Process.Start(start)!, address);
        server.process.OutputDataReceived += (_, e) => server.Append(e.Data);
        server.process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        await server.WaitUntilHealthy();
        return server;
    }

    /// <summary>SIGKILL, as kill -9: no shutdown code runs, open transactions are cut off where they stand.</summary>
    public async Task KillHard()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            await KillHard();
        }
        process.Dispose();
    }

    /// <summary>Polls /healthz until it answers, within a bounded time (the process's start, not game logic).</summary>
    private async Task WaitUntilHealthy()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + StartLimit;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                // Exited is seen before the last lines of its output are read: wait for the streams to end.
                process.WaitForExit();
                throw new InvalidOperationException($"the server exited with {process.ExitCode}: {Output}");
            }
            try
            {
                if ((await http.GetAsync(Address + "/healthz")).IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"the server did not answer /healthz within {StartLimit.TotalSeconds} s: {Output}");
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
