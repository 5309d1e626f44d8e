/*
 * Keeps the SDK's name as a compile-time constant, visible only inside this assembly.
 */
namespace Tinsel.Sdk;

internal static class SdkInfo
{
    public const string Name = "Tinsel.Sdk";
}
