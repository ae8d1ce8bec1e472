namespace CourierRun.Platform.Services.Ads;

/// <summary>The network's record of one advert: which ad unit, format and network, and what its impression paid (USD).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
