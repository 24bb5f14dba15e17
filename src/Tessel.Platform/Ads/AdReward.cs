namespace Tessel.Platform.Ads;

/// <summary>What a rewarded ad says it granted.</summary>
public sealed record AdReward(string Label, int Amount);
