namespace Tinsel.AssetBaker.Art;

public static class ArtBaker
{
    public static int Run(string root)
    {
        Console.Error.WriteLine("art baking is not written yet");
        return 1;
    }
}
