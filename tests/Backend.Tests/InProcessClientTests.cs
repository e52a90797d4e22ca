/*
 * Checks that the in-process client delivers each answer once, through the main loop, and copies a
 * request at the time of the call. The client posts its answers into a blocking queue, and
 * PumpUntil takes them out and runs them on the test's thread, playing the part of a game's frame
 * loop. A handler therefore runs only while a test is pumping, so each test pumps after a call
 * before it looks at the result.
 */
using System.Collections.Concurrent;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

public sealed class InProcessClientTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly BackendFixture backend = new();
    private readonly BlockingCollection<Action> mainLoop = [];
    private readonly InProcessBackendClient client;
    /// <summary>
    /// Taken while the test class is constructed, and compared later with the thread each handler
    /// runs on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Adding to the queue is the client's way to post an answer; the collection accepts adds from
    /// several threads at once.
    /// </summary>
    public InProcessClientTests() => client = new InProcessBackendClient(backend.Service, mainLoop.Add);

    public void Dispose()
    {
        mainLoop.Dispose();
        backend.Dispose();
    }

    /// <summary>Runs posted answers on this thread, as the game's frame loop would, until the condition holds.</summary>
    private void PumpUntil(Func<bool> done)
    {
        // The condition is tested before each take, so answers still queued when it becomes true
        // stay there for the next pump.
        while (!done())
        {
            // The limit applies to each single answer, not to the whole loop.
            Assert.True(mainLoop.TryTake(out var answer, Limit), "no answer arrived in time");
            answer();
        }
    }

    [Fact]
    public void Overlapping_calls_each_run_exactly_one_handler_on_the_main_loop()
    {
        // Counts handler runs by key: a success is recorded under its call number, a refusal under
        // 40 plus that number, and the call before login under -1 or -2.
        var handled = new ConcurrentDictionary<int, int>();
        var wrongThread = 0;
        void Record(int call)
        {
            handled.AddOrUpdate(call, 1, (_, n) => n + 1);
            if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref wrongThread);
        }

        // Before a login every call fails; the failure still arrives through the main loop.
        client.GetUserInventory(new(), _ => Record(-1), _ => Record(-2));
        PumpUntil(() => handled.ContainsKey(-2));

        var loggedIn = false;
        client.LoginWithDevice(new LoginWithDeviceRequest("device-x"), _ => loggedIn = true, e => Assert.Fail(e.Report));
        PumpUntil(() => loggedIn);

        const int calls = 40;
        for (var i = 0; i < calls; i++)
        {
            // The lambdas need their own copy, since a for loop's variable is shared by all
            // iterations and would have moved on when they run.
            var call = i;
            // Even calls succeed, odd ones are refused (too little energy).
            var function = call % 2 == 0 ? new ExecuteFunctionRequest("AddMoney", new() { ["amount"] = 1 }) : new ExecuteFunctionRequest("ConsumeEnergy", new() { ["amount"] = 5 });
            client.ExecuteFunction(function, _ => Record(call), _ => Record(calls + call));
        }
        // Waits for 41 different keys: the 40 calls and the failure recorded before login.
        PumpUntil(() => handled.Count == calls + 1);

        Assert.Equal(0, wrongThread);
        Assert.All(handled.Values, n => Assert.Equal(1, n));
        Assert.All(Enumerable.Range(0, calls), call => Assert.True(handled.ContainsKey(call % 2 == 0 ? call : calls + call)));
        // Logging in with the same device id reaches the same account. The 20 even calls added 1
        // each, so the balance must be 20.
        Assert.Equal(calls / 2, backend.Service.GetUserInventory(
            backend.Service.LoginWithDevice(new("device-x")).Value!.SessionTicket, new()).Value!.VirtualCurrency["MO"]);
    }

    [Fact]
    public void The_request_is_copied_when_the_call_is_made()
    {
        var loggedIn = false;
        client.LoginWithDevice(new LoginWithDeviceRequest("device-y"), _ => loggedIn = true, e => Assert.Fail(e.Report));
        PumpUntil(() => loggedIn);

        var args = new System.Text.Json.Nodes.JsonObject { ["amount"] = 3 };
        var done = false;
        client.ExecuteFunction(new ExecuteFunctionRequest("AddMoney", args), _ => done = true, e => Assert.Fail(e.Report));
        args["amount"] = 1000; // changed after the call: must not reach the service
        PumpUntil(() => done);

        // Zero stands for "not answered yet", which works because the expected balance is 3; an
        // answer of 0 would keep the pump waiting until its limit fails the test.
        var balance = 0;
        client.GetUserInventory(new(), r => balance = r.VirtualCurrency["MO"], e => Assert.Fail(e.Report));
        PumpUntil(() => balance != 0);
        Assert.Equal(3, balance);
    }
}
