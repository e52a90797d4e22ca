namespace Gridfall.Backend.Contract;

/// <summary>
/// Read the caller's key → text data; <paramref name="PlayerId"/> may name the caller or be null.
/// No key filter means every key.
/// </summary>
public sealed record GetUserDataRequest(string? PlayerId = null, IReadOnlyList<string>? Keys = null);

/// <summary><paramref name="DataVersion"/> rises by one with every update.</summary>
public sealed record GetUserDataResult(IReadOnlyDictionary<string, string> Data, long DataVersion);

/// <summary>Set keys to texts; keys named in <paramref name="KeysToRemove"/> are deleted.</summary>
public sealed record UpdateUserDataRequest(IReadOnlyDictionary<string, string> Data, IReadOnlyList<string>? KeysToRemove = null);

public sealed record UpdateUserDataResult(long DataVersion);
