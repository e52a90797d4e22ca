namespace Gridfall.Backend.Contract;

/// <summary>One named integer statistic of a player.</summary>
public sealed record StatisticValue(string StatisticName, int Value);

public sealed record GetPlayerStatisticsRequest;

/// <summary>Statistics in name order.</summary>
public sealed record GetPlayerStatisticsResult(IReadOnlyList<StatisticValue> Statistics);

public sealed record UpdatePlayerStatisticsRequest(IReadOnlyList<StatisticValue> Statistics);

public sealed record UpdatePlayerStatisticsResult;
