using Tinsel.Engine;
using Tinsel.Hosting;

namespace Tinsel.Text;

/// <summary>
/// The texts of the run being built or stepped: the translation of the session whose engine runs on
/// this thread of control (templates and scene builders run there). For a behaviour,
/// <c>this.Session().Text</c> says the same.
/// </summary>
public static class Tr
{
    public static Translation Current => GameEngine.Current.Session().Text;

    public static string T(string key) => Current[key];

    public static string T(string key, params (string Name, object Value)[] args) => Current.Get(key, args);
}
