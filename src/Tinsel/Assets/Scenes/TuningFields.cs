using System.Text.Json;

namespace Tinsel.Scenes;

/// <summary>
/// The fields of a small tuning file (Endless.json, Daily.json): one JSON object of named numbers,
/// each checked against its range, every problem naming the file and the field.
/// </summary>
internal sealed class TuningFields
{
    private readonly string _file;
    private readonly JsonElement _root;

    private TuningFields(string file, JsonElement root)
    {
        _file = file;
        _root = root;
    }

    /// <summary>Reads <paramref name="name"/> from <paramref name="folder"/> as text, a plain file of at most the level files' cap.</summary>
    public static string ReadText(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        try
        {
            using var stream = Tinsel.IO.RegularFile.OpenRead(path);
            if (stream.Length > LevelDataFile.MaxFileBytes) throw new LevelDataException(name, "", "is far larger than its tuning needs");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(name, "", $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Runs <paramref name="read"/> over the object in <paramref name="text"/>, refusing a field not in <paramref name="known"/>.</summary>
    public static T Parse<T>(string file, string text, string what, string[] known, Func<TuningFields, T> read)
    {
        using var document = LevelDataFile.ParseDocument(file, text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, "", "is not one JSON object");
        foreach (var property in root.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0) throw new LevelDataException(file, property.Name, $"is not a field of {what}");
        }
        return read(new TuningFields(file, root));
    }

    public LevelDataException Error(string field, string problem) => new(_file, field, problem);

    public int Int(string name, int min, int max) => Whole(Get(name), name, min, max);

    public float Float(string name, float min, float max)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Error(name, "must be a number");
        if (d < min || d > max) throw Error(name, FormattableString.Invariant($"must be from {min} to {max}, not {d}"));
        return (float)d;
    }

    /// <summary>A list of whole numbers, each in range, none twice, at least one.</summary>
    public IReadOnlyList<int> Ints(string name, int min, int max)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, "must be a list of whole numbers");
        var list = new List<int>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var field = FormattableString.Invariant($"{name}[{i++}]");
            var n = Whole(item, field, min, max);
            if (list.Contains(n)) throw Error(field, FormattableString.Invariant($"names {n} a second time"));
            list.Add(n);
        }
        if (list.Count == 0) throw Error(name, "must name at least one");
        return list;
    }

    private JsonElement Get(string name) => _root.TryGetProperty(name, out var v) ? v : throw Error(name, "is missing");

    private int Whole(JsonElement v, string name, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw Error(name, "must be a whole number");
        if (n < min || n > max) throw Error(name, FormattableString.Invariant($"must be from {min} to {max}, not {n}"));
        return n;
    }

    /// <summary>
    /// Level <paramref name="number"/> made harder by <paramref name="extra"/> must still be a game:
    /// every spawner's gap stays at least <paramref name="minGap"/> and every flight at least <paramref name="minLifetime"/> seconds.
    /// </summary>
    public static void CheckHarder(string file, string field, int number, LevelData level, float extra, float minGap, float minLifetime)
    {
        void Check(float value, float least, string what)
        {
            if (value < least) throw new LevelDataException(file, field,
                FormattableString.Invariant($"leaves level {number}'s {what} at {value:0.##} s, below {least} s"));
        }
        for (var i = 0; i < level.Items.Count; i++)
        {
            var d = level.Items[i];
            var total = d.Difficulty + extra;
            if (d.Line is { } line) Check(line.Lifetime - total, minLifetime, $"items[{i}].line lifetime");
            if (d.Records.Count > 0) Check(d.WaveInterval - total, minGap, $"items[{i}] wave interval");
            foreach (var r in d.Records) Check(r.Lifetime - total, minLifetime, $"items[{i}] lifetime");
        }
        for (var i = 0; i < level.Barriers.Count; i++)
        {
            var d = level.Barriers[i];
            Check(d.Period - d.Difficulty - extra, minGap, $"barriers[{i}] period");
        }
        for (var i = 0; i < level.Boosters.Count; i++)
        {
            var d = level.Boosters[i];
            Check(d.Period - d.Difficulty - extra, minGap, $"boosters[{i}] period");
        }
    }
}
