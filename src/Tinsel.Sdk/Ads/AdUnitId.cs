using System.Text.RegularExpressions;

namespace Tinsel.Sdk.Ads;

/// <summary>
/// The ad network's standard form of an ad unit id: "ca-app-pub-", the 16-digit publisher number,
/// "/" and the 10-digit unit number, e.g. "ca-app-pub-3940256099942544/1033173712".
/// </summary>
public static partial class AdUnitId
{
    /// <summary>The standard form in words, for messages.</summary>
    public const string FormDescription = "\"ca-app-pub-\" followed by 16 digits, \"/\" and 10 digits";

    /// <summary>Whether <paramref name="adUnitId"/> is in the standard form.</summary>
    public static bool IsValid(string? adUnitId) => adUnitId is not null && StandardForm().IsMatch(adUnitId);

    [GeneratedRegex(@"\Aca-app-pub-[0-9]{16}/[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex StandardForm();
}
