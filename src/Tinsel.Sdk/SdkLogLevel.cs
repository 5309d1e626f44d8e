namespace Tinsel.Sdk;

/// <summary>Severity of a line the SDK reports through its <see cref="SdkLogHandler"/>.</summary>
public enum SdkLogLevel
{
    /// <summary>Something worth knowing that needs no action.</summary>
    Info,

    /// <summary>Something went wrong; the SDK carried on with defaults.</summary>
    Error,
}
