namespace Tinsel.Sdk.Ads;

/// <summary>Why an ad load failed.</summary>
public sealed class AdLoadFailedEventArgs(string message) : EventArgs
{
    /// <summary>The network's explanation, for the log.</summary>
    public string Message { get; } = message;
}
