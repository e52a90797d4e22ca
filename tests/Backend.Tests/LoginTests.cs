/*
 * Exercises the ways into an account (device, email and password, social token) together with
 * registration and display names, through the service's public calls. A login or registration
 * returns a session ticket, which the later calls pass to say who is asking; tests compare player
 * ids to prove that two routes reach one account. Each test case gets its own fixture, built for
 * the store kind the derived class passes in. One test bypasses the service and reads the tables
 * directly to see what was stored.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

public abstract class LoginTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// Only this fixture is given a social verifier and a title id, which the social login tests
    /// depend on. The iteration count comes from the fixture's test constant, as each registration
    /// and email login hashes a password.
    /// </summary>
    private readonly BackendFixture backend = new(kind, postgres, new BackendServiceOptions
    {
        PasswordIterations = BackendFixture.TestIterations,
        TitleId = "GRIDFALL",
        SocialTokenVerifier = new FakeSocialVerifier(),
    });

    private BackendService Service => backend.Service;

    public void Dispose() => backend.Dispose();

    [Fact]
    public void Device_login_creates_the_account_once()
    {
        var first = Service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!;
        var second = Service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!;

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayerId, second.PlayerId);
        // Each login issues its own ticket, and the next line shows that the first ticket still
        // works after the second login.
        Assert.NotEqual(first.SessionTicket, second.SessionTicket);
        Assert.Equal(first.PlayerId, Service.GetAccountInfo(first.SessionTicket, new()).Value!.PlayerId);
        Assert.Equal(Refusals.NoDeviceAccount, Service.LoginWithDevice(new LoginWithDeviceRequest("device-2", CreateAccount: false)).Error!.ErrorMessage);
    }

    [Fact]
    public void Register_then_log_in_by_email_reaches_the_same_account()
    {
        // Registered with capitals and logged in without them, so the address has to match
        // whatever its case. Registering sets the user name but leaves the display name null.
        var registered = Service.Register(new RegisterRequest("Pilot@Example.com", "secret-1", "pilot")).Value!;
        var login = Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("pilot@example.com", "secret-1")).Value!;

        Assert.Equal(registered.PlayerId, login.PlayerId);
        var info = Service.GetAccountInfo(login.SessionTicket, new()).Value!;
        Assert.Equal(("pilot", (string?)null), (info.Username, info.TitleDisplayName));
    }

    /// <summary>
    /// A wrong password and an unknown address must give the same refusal, so the reply does not
    /// tell which addresses have an account.
    /// </summary>
    [Theory]
    [InlineData("pilot@example.com", "wrong-password")]
    [InlineData("nobody@example.com", "secret-1")]
    public void Email_login_with_a_wrong_password_or_address_fails(string email, string password)
    {
        Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));

        var reply = Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest(email, password));

        Assert.Equal(Refusals.WrongEmailOrPassword, reply.Error!.ErrorMessage);
    }

    /// <summary>
    /// The last column is a field name or a whole refusal message; the test looks for either in the
    /// report. "PILOT" collides with "pilot", so user names are unique regardless of case.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", "secret-1", "newpilot", "email")]
    [InlineData("new@example.com", "short", "newpilot", "password")]
    [InlineData("new@example.com", "secret-1", "a b", "username")]
    [InlineData("pilot@example.com", "secret-1", "newpilot", Refusals.EmailInUse)]
    [InlineData("new@example.com", "secret-1", "PILOT", Refusals.UserNameTaken)]
    public void Bad_registrations_are_refused(string email, string password, string userName, string expected)
    {
        var original = Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot")).Value!;

        var reply = Service.Register(new RegisterRequest(email, password, userName));

        Assert.Contains(expected, reply.Error!.Report);
        var login = Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest(email, password));
        Assert.True(!login.Succeeded || login.Value!.PlayerId == original.PlayerId, "a refused registration made an account");
    }

    [Fact]
    public void Adding_an_email_login_recovers_the_device_account()
    {
        var device = Service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!;
        Assert.True(Service.AddUsernamePassword(device.SessionTicket, new AddUsernamePasswordRequest("me@example.com", "secret-1", "me_too")).Succeeded);

        var login = Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("me@example.com", "secret-1")).Value!;

        Assert.Equal(device.PlayerId, login.PlayerId);
        // An account takes one email login only: the second attempt is refused although its
        // address and user name are both free. A null ticket is refused as not logged in.
        Assert.Equal(Refusals.AlreadyHasEmailLogin,
            Service.AddUsernamePassword(device.SessionTicket, new AddUsernamePasswordRequest("other@example.com", "secret-1", "other")).Error!.ErrorMessage);
        Assert.Equal(Refusals.NotLoggedIn,
            Service.AddUsernamePassword(null, new AddUsernamePasswordRequest("x@example.com", "secret-1", "xxx")).Error!.ErrorMessage);
    }

    [Fact]
    public void Social_login_creates_the_account_and_checks_token_and_title()
    {
        var first = Service.LoginWithSocialToken(new LoginWithSocialTokenRequest("good:alice", "GRIDFALL")).Value!;
        var again = Service.LoginWithSocialToken(new LoginWithSocialTokenRequest("good:alice", "GRIDFALL")).Value!;

        Assert.True(first.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.Equal(Refusals.SocialTokenRefused, Service.LoginWithSocialToken(new("bad", "GRIDFALL")).Error!.ErrorMessage);
        // The token is good here, so this refusal can only come from the title.
        Assert.Equal(Refusals.UnknownTitle, Service.LoginWithSocialToken(new("good:alice", "OTHER")).Error!.ErrorMessage);
    }

    [Fact]
    public void Social_login_without_a_verifier_is_refused()
    {
        // A second fixture with no options, and so no verifier, on the same kind of store.
        using var plain = new BackendFixture(kind, postgres);
        Assert.Equal(Refusals.SocialLoginUnavailable,
            plain.Service.LoginWithSocialToken(new("good:alice", "GRIDFALL")).Error!.ErrorMessage);
    }

    [Fact]
    public void Only_hashes_of_tickets_and_passwords_are_stored()
    {
        var registered = Service.Register(new RegisterRequest("pilot@example.com", "secret-password", "pilot")).Value!;

        using var connection = backend.OpenConnection();
        // These two tables hold the tickets and passwords in stored form. The ticket and password
        // are searched for in the clear, so storing either as plain text fails the test.
        var dump = string.Concat(DumpTable(connection, "sessions"), DumpTable(connection, "email_logins"));
        Assert.DoesNotContain(registered.SessionTicket, dump);
        Assert.DoesNotContain("secret-password", dump);
    }

    [Fact]
    public void Display_names_are_set_echoed_and_unique()
    {
        var a = backend.NewPlayer();
        var b = backend.NewPlayer();

        // The name is trimmed before it is stored and echoed, and "nova" from another player then
        // counts as the same name.
        Assert.Equal("Nova", Service.UpdateDisplayName(a, new UpdateDisplayNameRequest(" Nova ")).Value!.DisplayName);
        Assert.Equal("Nova", Service.GetAccountInfo(a, new()).Value!.TitleDisplayName);
        Assert.Equal(Refusals.DisplayNameTaken, Service.UpdateDisplayName(b, new UpdateDisplayNameRequest("nova")).Error!.ErrorMessage);
    }

    private static string DumpTable(System.Data.Common.DbConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM {table};"; // fixed table names from this test only
        using var reader = command.ExecuteReader();
        var text = new System.Text.StringBuilder();
        while (reader.Read())
        {
            for (var i = 0; i < reader.FieldCount; i++)
            {
                var value = reader.GetValue(i);
                // Binary columns are written both as UTF-8 text and as Base64, so a secret stored
                // as its raw bytes still shows up in the dump. The bar keeps neighbouring values
                // from running together.
                text.Append(value is byte[] bytes ? System.Text.Encoding.UTF8.GetString(bytes) + Convert.ToBase64String(bytes) : value).Append('|');
            }
        }
        return text.ToString();
    }

    private sealed class FakeSocialVerifier : ISocialTokenVerifier
    {
        /// <summary>
        /// "good:alice" gives "test:alice", a stable id, so the same token finds the same account
        /// again. Null means the token is refused.
        /// </summary>
        public string? VerifyAccessToken(string accessToken) =>
            accessToken.StartsWith("good:", StringComparison.Ordinal) ? "test:" + accessToken[5..] : null;
    }
}
