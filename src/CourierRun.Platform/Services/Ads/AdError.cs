/*
 * Pairs a numeric code with a message for a failed load or display.
 */
namespace CourierRun.Platform.Services.Ads;

public sealed record AdError(int Code, string Message);
