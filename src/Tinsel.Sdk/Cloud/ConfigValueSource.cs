namespace Tinsel.Sdk.Cloud;

/// <summary>Where a remote-configuration value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>Neither the server nor the defaults have the key: 0 as a number, empty as text.</summary>
    Static = 0,

    /// <summary>The defaults table.</summary>
    Default = 1,

    /// <summary>An activated server value.</summary>
    Remote = 2,
}
