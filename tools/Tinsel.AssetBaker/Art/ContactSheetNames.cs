using System.Globalization;
using System.Text;

namespace Tinsel.GamePlay;

/// <summary>
/// The toys' English names and the briefing's sentence for the contact sheet, a page for
/// developers; the game itself reads them from its English text file ("Text/en.ftl").
/// </summary>
internal static class ContactSheetNames
{
    private static readonly (string One, string Many)[] Names =
    [
        ("car", "cars"),
        ("chicken", "chickens"),
        ("duck", "ducks"),
        ("robot", "robots"),
        ("space ship", "space ships"),
        ("shoe", "shoes"),
        ("UFO", "UFOs"),
        ("dog", "dogs"),
        ("plane", "planes"),
        ("turtle", "turtles"),
    ];

    public static string Name(ItemType kind) => Names[(int)kind].One;

    public static string Plural(ItemType kind) => Names[(int)kind].Many;

    /// <summary>"a duck" for one, "3 robots" for more (every name here is said with "a", UFO too).</summary>
    public static string Counted(ItemType kind, int amount) =>
        amount == 1 ? "a " + Name(kind) : amount.ToString(CultureInfo.InvariantCulture) + " " + Plural(kind);

    /// <summary>The mission as one sentence naming every entry: "Slice 3 robots, 2 cars and a duck!".</summary>
    public static string Sentence(IReadOnlyList<InfoConfig> mission)
    {
        var text = new StringBuilder("Slice ");
        for (var i = 0; i < mission.Count; i++)
        {
            if (i > 0) text.Append(i == mission.Count - 1 ? " and " : ", ");
            text.Append(Counted(mission[i].itemType, mission[i].amount));
        }
        return text.Append('!').ToString();
    }
}
