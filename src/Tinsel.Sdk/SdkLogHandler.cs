namespace Tinsel.Sdk;

/// <summary>
/// Receives the SDK's own log lines. May be called on any thread, including the SDK's worker threads.
/// </summary>
public delegate void SdkLogHandler(SdkLogLevel level, string message);
