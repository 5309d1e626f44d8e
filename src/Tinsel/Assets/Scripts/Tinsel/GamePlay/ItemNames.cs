using Tinsel.Text;

namespace Tinsel.GamePlay;

/// <summary>
/// What the player reads for each kind of toy: the toy with its count, in the language's grammar
/// ("a duck", "3 robots"; "5 уток"), and the sentences made of them ("Slice 3 robots, 2 cars and a
/// duck!"), joined as the language joins a list. Every text that names a kind takes it from here.
/// </summary>
public static class ItemNames
{
    // The text keys of the kinds, in the order of ItemType.
    private static readonly string[] Keys =
    [
        "toy-car", "toy-chicken", "toy-duck", "toy-robot", "toy-spaceship",
        "toy-shoe", "toy-ufo", "toy-dog", "toy-plane", "toy-turtle",
    ];

    /// <summary>The key of a kind's counted name.</summary>
    public static string Key(ItemType kind) => Keys[(int)kind];

    /// <summary>"a duck" for one, "3 robots" for more, as the language counts.</summary>
    public static string Counted(Translation text, ItemType kind, int amount) => text.Get(Key(kind), ("count", amount));

    /// <summary>The mission as one sentence naming every entry: "Slice 3 robots, 2 cars and a duck!".</summary>
    public static string Sentence(Translation text, IReadOnlyList<InfoConfig> mission)
    {
        var parts = new string[mission.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = Counted(text, mission[i].itemType, mission[i].amount);
        return text.Get("mission-sentence", ("toys", List(text, parts)));
    }

    /// <summary>Items joined as the language lists them: "a, b and c".</summary>
    public static string List(Translation text, IReadOnlyList<string> items)
    {
        if (items.Count == 0) return "";
        var joined = items[0];
        for (var i = 1; i < items.Count; i++)
        {
            joined = text.Get(i == items.Count - 1 ? "list-and" : "list-comma", ("first", joined), ("second", items[i]));
        }
        return joined;
    }
}
