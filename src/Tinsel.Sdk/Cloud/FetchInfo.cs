namespace Tinsel.Sdk.Cloud;

/// <summary>What is known about the latest remote-configuration fetch.</summary>
/// <param name="Status">How it went.</param>
/// <param name="FailureReason">Why it failed; <see cref="FetchFailureReason.Invalid"/> unless <paramref name="Status"/> is a failure.</param>
/// <param name="FetchTime">When the values now fetched arrived (the latest successful fetch); the Unix epoch if none ever did.</param>
public readonly record struct FetchInfo(FetchStatus Status, FetchFailureReason FailureReason, DateTimeOffset FetchTime);
