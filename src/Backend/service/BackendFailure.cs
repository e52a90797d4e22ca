namespace Gridfall.Backend;

/// <summary>What kind of failure a refused request met; the HTTP host turns it into a status code.</summary>
public enum BackendFailure
{
    /// <summary>A request the caller should not retry unchanged: its state did not allow it (a short balance, a taken name).</summary>
    Conflict,

    /// <summary>The request or an argument is malformed or out of range.</summary>
    Invalid,

    /// <summary>No session, a session that is not valid (any more), or wrong credentials.</summary>
    Unauthenticated,

    /// <summary>The named function does not exist.</summary>
    NotFound,

    /// <summary>Too many attempts: try again after the reply's wait.</summary>
    Throttled,

    /// <summary>The backend itself failed.</summary>
    Internal,

    /// <summary>The store did not answer in time: the same call may succeed shortly.</summary>
    Unavailable,
}
