/*
 * Turns the composites JSON into objects and rejects paths outside Images/ before anything is
 * rendered.
 */
using System.Text.Json;

namespace Tinsel.AssetBaker.Art;

/// <summary>Reads Art/Composites.json, the list of images built from several layers.</summary>
internal static class CompositeList
{
    public static IReadOnlyList<Composite> Load(string file)
    {
        // An absent file is an empty list here, but IconSet.Write then throws for lack of its icon
        // composite.
        if (!File.Exists(file)) return [];
        using var stream = File.OpenRead(file);
        var list = JsonSerializer.Deserialize<List<Composite>>(stream, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })
            ?? throw new InvalidDataException($"{file}: empty");
        foreach (var c in list)
        {
            if (!c.Path.StartsWith("Images/", StringComparison.Ordinal)) throw new InvalidDataException($"{file}: '{c.Path}' is not under Images/");
        }
        return list;
    }
}
