/*
 * Drives the server over HTTP past its limits and checks the status, the refusal's code in the
 * body and, for most limits, the wait in Retry-After. Each test starts its own server, so calls
 * counted in one do not use up the allowance of another. Where a test passes a limit of its own,
 * it is a small one that a few calls reach. The expired ticket is the odd one out: it depends on a
 * clock moved by hand and ends in 401.
 */
using Gridfall.Backend;
using Gridfall.Server.Api;

namespace Gridfall.Server.Tests;

/// <summary>Too many calls get 429 with Retry-After: reads per session, logins per address, failed logins per account, password hashes per address.</summary>
public sealed class ThrottlingTests
{
    [Fact]
    public async Task A_session_past_its_read_rate_is_throttled_and_others_are_not()
    {
        // At 2 reads a second the bucket starts with 4, so the eight calls below outrun it even
        // with some refill.
        await using var server = await TestServer.Start(new() { ReadsPerSecond = 2 });
        var busy = await server.NewPlayer();
        var calm = await server.NewPlayer();

        var statuses = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            statuses.Add((await server.Post("GetUserInventory", "{}", busy)).Status);
        }
        // Another operation than in the loop, so a 429 here shows that the session's reads share
        // one bucket.
        var (status, body, response) = await server.Post("GetTitleData", "{}", busy);

        // The bucket holds twice the rate; the refill within this loop adds at most a few more.
        Assert.InRange(statuses.TakeWhile(s => s == 200).Count(), 4, 6);
        Assert.Contains(429, statuses);
        Assert.Equal(429, status);
        Assert.Contains(RateLimits.Throttled, body);
        // The header counts whole seconds, so a wait of half a second must not come out as 0. A
        // missing header gives null, which compares as false and fails the test.
        Assert.True(response.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        // The calm player calls from the same address, so this passes only if reads are counted by
        // session.
        Assert.Equal(200, (await server.Post("GetUserInventory", "{}", calm)).Status);
    }

    [Fact]
    public async Task A_locked_login_answers_429_with_the_wait()
    {
        await using var server = await TestServer.Start();
        Assert.Equal(200, (await server.Post("Register", """{"email":"pilot@example.com","password":"secret-1","username":"pilot"}""")).Status);
        // The fifth wrong password still answers 401; the lock shows from the sixth call on.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(401, (await server.Post("LoginWithEmailAddress", """{"email":"pilot@example.com","password":"wrong-1"}""")).Status);
        }

        // The password is right this time, so the 429 comes from the lock and not from the
        // password check.
        var (status, body, response) = await server.Post("LoginWithEmailAddress", """{"email":"pilot@example.com","password":"secret-1"}""");

        Assert.Equal(429, status);
        Assert.Contains(Refusals.LoginLocked, body);
        // The wait counts down in real time; the range leaves a minute for a slow run.
        Assert.InRange(response.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromMinutes(9), TimeSpan.FromMinutes(10));
    }

    [Fact]
    public async Task An_expired_ticket_is_refused_with_401()
    {
        var clock = new ManualClock();
        // These options replace the defaults of TestServer.Start as a whole, which is why
        // PasswordIterations is set again.
        await using var server = await TestServer.Start(serviceOptions: new() { Clock = clock, SessionLifetime = TimeSpan.FromHours(1), PasswordIterations = 1_000 });
        var ticket = await server.NewPlayer();

        clock.Advance(TimeSpan.FromHours(2));
        var (status, body, _) = await server.Post("GetUserInventory", "{}", ticket);

        Assert.Equal(401, status);
        Assert.Contains(Refusals.SessionExpired, body);
    }

    [Fact]
    public async Task Logins_from_one_address_past_the_minute_limit_are_throttled()
    {
        await using var server = await TestServer.Start(new() { LoginsPerMinute = 3 });
        var statuses = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Each call names a new device, so only the address links them. NewPlayer would not do
            // here, as it asserts 200 itself.
            statuses.Add((await server.Post("LoginWithDevice", $$"""{"deviceId":"d{{i}}"}""")).Status);
        }
        Assert.Equal([200, 200, 200, 429], statuses);
    }

    // The host hands the client's address to the calls that hash, so sign-ups and added logins from one address
    // share its allowance of hashes.
    [Fact]
    public async Task Password_hashes_from_one_address_past_their_allowance_answer_429()
    {
        await using var server = await TestServer.Start(serviceOptions: new() { PasswordIterations = 1_000, MaxPasswordHashesPerAddress = 2 });
        // A device login has no password and takes nothing from the allowance of 2; otherwise one
        // of the next two calls would fail.
        var guest = await server.NewPlayer();
        Assert.Equal(200, (await server.Post("Register", """{"email":"a@example.com","password":"secret-1","username":"alpha"}""")).Status);
        Assert.Equal(200, (await server.Post("AddUsernamePassword", """{"email":"b@example.com","password":"secret-1","username":"bravo"}""", guest)).Status);

        // Email and username are both new, so the refusal cannot be about a duplicate.
        var (status, body, response) = await server.Post("Register", """{"email":"c@example.com","password":"secret-1","username":"charlie"}""");

        Assert.Equal(429, status);
        Assert.Contains(Refusals.TooManyPasswordHashes, body);
        Assert.True(response.Headers.RetryAfter?.Delta >= TimeSpan.FromMinutes(9));
    }
}
