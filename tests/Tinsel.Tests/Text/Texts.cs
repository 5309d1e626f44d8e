using Tinsel.Text;

namespace Tinsel.Tests.Text;

/// <summary>The shipped translations, loaded once for the tests that read a text without a game.</summary>
internal static class Texts
{
    public static readonly Translation English = Translation.Load(Language.English, Translation.ShippedFolder);

    public static Translation Of(string code) => Translation.Load(Language.Find(code)!, Translation.ShippedFolder);
}
