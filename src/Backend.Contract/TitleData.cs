namespace Gridfall.Backend.Contract;

/// <summary>Read title data; no key filter means every key.</summary>
public sealed record GetTitleDataRequest(IReadOnlyList<string>? Keys = null);

/// <summary>A flat map from text keys to text values; null when the backend sent none.</summary>
public sealed record GetTitleDataResult(IReadOnlyDictionary<string, string>? Data);
