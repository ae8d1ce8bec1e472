/*
 * Carries what a finished rewarded video grants, such as 1 "coins".
 */
namespace CourierRun.Platform.Services.Ads;

public sealed record AdReward(string Label, int Amount);
