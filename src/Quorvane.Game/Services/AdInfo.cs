namespace Quorvane.Game.Services;

/// <summary>What the ad network reports about one impression.</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
