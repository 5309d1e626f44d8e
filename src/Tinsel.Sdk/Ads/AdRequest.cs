namespace Tinsel.Sdk.Ads;

/// <summary>
/// What an ad load asks the network for. A request naming a test device gets test ads, which the
/// overlay marks as such.
/// </summary>
public sealed class AdRequest
{
    /// <summary>Creates a request for the given test devices (none for a live request).</summary>
    /// <exception cref="ArgumentException">A test-device id is not 32 upper-case hex digits.</exception>
    public AdRequest(params IEnumerable<string> testDeviceIds)
    {
        ArgumentNullException.ThrowIfNull(testDeviceIds);
        var ids = testDeviceIds.ToArray();
        foreach (var id in ids)
        {
            if (!IsValidTestDeviceId(id))
                throw new ArgumentException($"\"{id}\" is not a test-device id: expected 32 upper-case hex digits.", nameof(testDeviceIds));
        }
        TestDeviceIds = ids;
    }

    /// <summary>The test devices named by this request.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; }

    /// <summary>Whether this request asks for test ads.</summary>
    public bool IsTestRequest => TestDeviceIds.Count > 0;

    /// <summary>Whether <paramref name="id"/> has the form of a test-device id: 32 upper-case hex digits.</summary>
    public static bool IsValidTestDeviceId(string? id) =>
        id is { Length: 32 } && id.All(c => char.IsAsciiDigit(c) || c is >= 'A' and <= 'F');
}
