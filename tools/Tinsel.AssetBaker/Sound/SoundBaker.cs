namespace Tinsel.AssetBaker.Sound;

public static class SoundBaker
{
    public static int Run(string root)
    {
        Console.Error.WriteLine("sound baking is not written yet");
        return 1;
    }
}
