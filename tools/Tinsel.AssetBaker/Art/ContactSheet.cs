namespace Tinsel.AssetBaker.Art;

internal static class ContactSheet
{
    public static bool Write(ArtLayout layout) => false;
}
