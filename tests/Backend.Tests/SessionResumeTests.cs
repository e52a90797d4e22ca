/*
 * Checks that logging in with a session ticket swaps it for a new one for the same player, and
 * that used, logged-out and empty tickets are refused.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

public sealed class SessionResumeTests : IDisposable
{
    private readonly BackendFixture backend = new();

    public void Dispose() => backend.Dispose();

    [Fact]
    public void A_ticket_resumes_its_login_once_and_a_logged_out_ticket_resumes_nothing()
    {
        var service = backend.Service;
        var login = service.LoginWithDevice(new LoginWithDeviceRequest("device-r")).Value!;

        var resumed = service.LoginWithSessionTicket(new LoginWithSessionTicketRequest(login.SessionTicket));
        Assert.Equal(login.PlayerId, resumed.Value!.PlayerId);
        Assert.NotEqual(login.SessionTicket, resumed.Value.SessionTicket);
        // The first resume used this ticket up, so a second attempt fails while the replacement
        // keeps working.
        Assert.False(service.LoginWithSessionTicket(new LoginWithSessionTicketRequest(login.SessionTicket)).Succeeded);
        Assert.True(service.GetAccountInfo(resumed.Value.SessionTicket, new()).Succeeded);

        Assert.True(service.Logout(resumed.Value.SessionTicket, new LogoutRequest()).Succeeded);
        Assert.False(service.LoginWithSessionTicket(new LoginWithSessionTicketRequest(resumed.Value.SessionTicket)).Succeeded);
        // An empty ticket is reported as a bad field, with an entry under sessionTicket in the
        // error details.
        Assert.True(service.LoginWithSessionTicket(new LoginWithSessionTicketRequest("")).Error!.ErrorDetails.ContainsKey("sessionTicket"));
    }
}
