/*
 * Turns a level's JSON text into a LevelData whose numbers are in range and whose path names
 * resolve, or throws at the first problem found. Load reads the bytes up to a cap and hands the
 * text to Parse, which opens the JSON document, wraps its root in a Node and lets a Reader walk
 * it. Each Node carries its own path through the file, so a failed check deep inside can still
 * name its field. The Reader keeps the curves it has built and must read the paths before any
 * spawner, because spawners refer to them by name.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tinsel.Engine.Paths;
using Tinsel.GamePlay;
using Tinsel.Utils;

namespace Tinsel.Scenes;

/// <summary>
/// Reads and checks a level data file (LevelScene{n}.json). Every problem is a
/// <see cref="LevelDataException"/> naming the file and the field, raised before the level is
/// built, so a bad file never fails in the middle of play.
/// </summary>
public static class LevelDataFile
{
    /// <summary>Control points laid along a throw: enough for the curve to follow the arc closely.</summary>
    public const int ThrowPoints = 9;

    /// <summary>The largest level file read; the levels that come with the game are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most control points a path may have: a curve through more is slow to sample and follows nothing a player could see.</summary>
    public const int MaxPathPoints = 256;

    public static string FolderIn(string baseDirectory) => Path.Combine(baseDirectory, "Assets", "Scenes", "Levels");

    public static string DefaultFolder => FolderIn(Tinsel.Hosting.InstallFolder.Root);

    /// <summary>
    /// The number goes in as it is given, so levels count from 1 here: 1 gives LevelScene1.json.
    /// GameScenes.LevelScene takes a 0-based level instead and adds the one itself.
    /// </summary>
    public static string FileName(int level) => FormattableString.Invariant($"LevelScene{level}.json");

    /// <summary>
    /// Reads the file into a fixed buffer, decodes it and passes it to Parse with the bare file
    /// name, so messages carry no folder. Failures to open or read come out as LevelDataException
    /// too, so a caller has one exception type to handle for a missing file and a bad one.
    /// </summary>
    public static LevelData Load(string folder, int level)
    {
        var name = FileName(level);
        var path = Path.Combine(folder, name);
        string text;
        try
        {
            // Only a plain file, and never past the cap: a FIFO or /dev/zero in its place must not hang or fill memory.
            using var stream = Tinsel.IO.RegularFile.OpenRead(path);
            // One byte more than the cap: if that last byte gets filled, the file is too large,
            // and this is known without reading the rest of it.
            var bytes = new byte[MaxFileBytes + 1];
            var filled = 0;
            // A single Read may return fewer bytes than asked for, so the loop goes on until the
            // stream ends (0) or the buffer is full.
            int read;
            while (filled < bytes.Length && (read = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += read;
            // Thrown inside the try, but it is neither an IOException nor an
            // UnauthorizedAccessException, so the filter below lets it through unchanged.
            if (filled > MaxFileBytes) throw new LevelDataException(name, "", $"is larger than {MaxFileBytes / 1024} KiB, far more than a level needs");
            // A byte order mark decides the encoding and is dropped from the text; without one the
            // bytes are read as UTF-8. Only the filled part of the buffer is decoded, or the
            // unused zeros would follow the JSON.
            using var reader = new StreamReader(new MemoryStream(bytes, 0, filled), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder ends here as well, since both of those exceptions derive
            // from IOException.
            throw new LevelDataException(name, "", $"cannot be read ({e.Message})");
        }
        return Parse(name, text);
    }

    public static LevelData Parse(string file, string text)
    {
        // Nodes point into this document and are unusable once it is disposed, so the whole
        // LevelData is built inside the block and must keep no JsonElement.
        using (var document = ParseDocument(file, text))
        {
            var root = new Node(document.RootElement, "");
            // An array or a bare number is valid JSON too, and Reader.Level lists the root's
            // members straight away, which only works on an object.
            if (root.Kind != JsonValueKind.Object) throw new LevelDataException(file, "", "is not valid JSON (the file is not one JSON object)");
            return new Reader(file).Level(root);
        }
    }

    /// <summary>The JSON of a tuning file, read as people edit them: comments and trailing commas
    /// allowed, a member given twice refused; invalid JSON is an error naming the file.</summary>
    internal static JsonDocument ParseDocument(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowDuplicateProperties = false,
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, "", $"is not valid JSON ({e.Message})");
        }
    }

    /// <summary>A value of the file with the path that names it in messages (<c>items[0].records[2].path</c>).</summary>
    private readonly record struct Node(JsonElement Value, string Path)
    {
        public JsonValueKind Kind => Value.ValueKind;

        public bool IsObject => Kind == JsonValueKind.Object;

        public bool IsArray => Kind == JsonValueKind.Array;

        public bool IsString => Kind == JsonValueKind.String;

        /// <summary>
        /// Throws on anything but an array, so callers test IsArray first.
        /// </summary>
        public int Count => Value.GetArrayLength();

        /// <summary>The member <paramref name="name"/> of an object (a JSON null is there too); null when it is absent.</summary>
        public Node? this[string name] => IsObject && Value.TryGetProperty(name, out var member) ? new Node(member, Member(Path, name)) : null;

        /// <summary>
        /// Extends the path with the index: element 2 of items[0].records is named
        /// items[0].records[2].
        /// </summary>
        public Node this[int index] => new(Value[index], Path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");

        /// <summary>
        /// Yields the members in file order, which decides which of several mistakes is reported
        /// first. The value must be an object, or the enumeration throws.
        /// </summary>
        public IEnumerable<(string Name, Node Value)> Properties()
        {
            foreach (var property in Value.EnumerateObject()) yield return (property.Name, new Node(property.Value, Member(Path, property.Name)));
        }

        public IEnumerable<Node> Items()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        /// <summary>
        /// Null only for a JSON null, which the callers rule out by testing IsString first.
        /// </summary>
        public string Text => Value.GetString()!;

        /// <summary>A number written without a fraction or an exponent.</summary>
        public bool IsWhole => Kind == JsonValueKind.Number && Value.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;

        public string Raw => Value.GetRawText();

        /// <summary>
        /// Builds the path of a member: "speed" under items[0] gives items[0].speed, and at the
        /// root, where the path is empty, the name stands alone without a dot.
        /// </summary>
        private static string Member(string path, string name)
        {
            // A name with a dot, space, quote or bracket would blur where one step of the path
            // ends, so it is quoted: a path named "big arc" is shown as paths['big arc'].
            if (name.AsSpan().IndexOfAny(".' /\"[]()\t\n\r\f\b\\") >= 0) return path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
            return path.Length == 0 ? name : path + "." + name;
        }
    }

    /// <summary>
    /// Holds the file name for messages and the curves read so far. One Reader serves one file.
    /// </summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// These lists are what OnlyKnown accepts. A field that is read below but not listed here
        /// is refused as unknown, so a new field needs both.
        /// </summary>
        private static readonly string[] LevelMembers = ["countdown", "hearts", "mission", "paths", "items", "barriers", "boosters"];
        private static readonly string[] MissionMembers = ["kind", "amount"];
        private static readonly string[] ItemSpawnerMembers = ["difficulty", "weights", "waveInterval", "randomCount", "records", "line", "randomPaths"];
        private static readonly string[] RecordMembers = ["speed", "lifetime", "delay", "path"];
        private static readonly string[] LineMembers = ["interval", "speed", "lifetime", "path"];
        private static readonly string[] BarrierSpawnerMembers = ["difficulty", "period", "records", "randomPaths"];
        private static readonly string[] BoosterSpawnerMembers = ["difficulty", "period", "speed", "lifetime", "paths"];

        /// <summary>
        /// Empty until Level has read "paths"; PathNames and Choice look names up here, so a
        /// spawner read earlier would find every name unknown.
        /// </summary>
        private Dictionary<string, PathCurve> _paths = [];

        /// <summary>
        /// Reads the fields in an order that later checks rely on: paths before spawners, and
        /// mission and items before the check that compares the two.
        /// </summary>
        public LevelData Level(Node root)
        {
            OnlyKnown(root, LevelMembers);
            var countdown = Number(root, "countdown", 1f, 120f);
            // The upper limit equals Hud.HeartSlots, and the mission's limit of 6 below equals
            // Hud.CounterSlots. Both are written out here, so a change to the HUD's slots has to
            // be carried over by hand.
            var hearts = Integer(root, "hearts", 1, 5);
            _paths = Paths(Object(root, "paths"));
            // The array node is kept beside the finished list, so the weight check further down
            // can still name the entry at fault.
            var missionArray = Array(root, "mission", 1, 6);
            var mission = new List<InfoConfig>();
            foreach (var entry in missionArray.Items())
            {
                var o = AsObject(entry);
                OnlyKnown(o, MissionMembers);
                var kind = Kind(o, "kind");
                // One slice counts on every counter of its kind: a kind listed twice would count twice.
                foreach (var earlier in mission)
                {
                    if (earlier.itemType == kind) throw Fail(o["kind"]!.Value, $"{kind} is already listed in the mission; list each kind once");
                }
                mission.Add(new InfoConfig(kind, Integer(o, "amount", 1, 99)));
            }
            var items = new List<ItemSpawnerData>();
            foreach (var entry in Array(root, "items", 1, 4).Items()) items.Add(ItemSpawner(AsObject(entry)));
            var barriers = new List<BarrierSpawnerData>();
            foreach (var entry in OptionalArray(root, "barriers", 4)) barriers.Add(BarrierSpawner(AsObject(entry)));
            var boosters = new List<BoosterSpawnerData>();
            foreach (var entry in OptionalArray(root, "boosters", 4)) boosters.Add(BoosterSpawner(AsObject(entry)));

            // Each mission kind must have a weight above 0 in at least one item spawner; kind 0
            // alone passes without one. This waits until all item spawners are read, since any of
            // them may supply the kind.
            for (var i = 0; i < mission.Count; i++)
            {
                var kind = (int)mission[i].itemType;
                var weighted = false;
                foreach (var spawner in items) weighted |= spawner.Weights[kind] > 0;
                // The mission list gets one entry per array element, in order, so index i names
                // the same entry in both.
                if (!weighted && kind != 0) throw Fail(missionArray[i]["kind"]!.Value, $"no item spawner gives {mission[i].itemType} any weight, so the mission cannot be completed");
            }
            return new LevelData
            {
                File = file,
                Countdown = countdown,
                Hearts = hearts,
                Mission = mission,
                Paths = _paths,
                Items = items,
                Barriers = barriers,
                Boosters = boosters,
            };
        }

        /// <summary>
        /// Reads a spawner in one of two modes. With a "line" object it sends single items at a
        /// steady interval and has no records; otherwise it needs a wave interval, randomCount and
        /// 1 to 12 records.
        /// </summary>
        private ItemSpawnerData ItemSpawner(Node o)
        {
            OnlyKnown(o, ItemSpawnerMembers);
            var difficulty = Number(o, "difficulty", -5f, 5f);
            var weights = Weights(Object(o, "weights"));
            // Read ahead of the line and the records, because a random path in either is checked
            // against how many names are listed here.
            var randomPaths = PathNames(o, "randomPaths", optional: true);
            ItemLineData? line = null;
            var records = new List<ItemRecordData>();
            // In line mode this stays 0, randomCount stays false and the records stay empty.
            var waveInterval = 0f;
            var randomCount = false;
            // Matches only when "line" is present and an object. Absent and wrongly typed both go
            // to the else branch, which tells them apart.
            if (o["line"] is { IsObject: true } lineObject)
            {
                OnlyKnown(lineObject, LineMembers);
                var interval = Number(lineObject, "interval", 0.1f, 30f);
                var speed = Positive(lineObject, "speed", difficulty);
                var lifetime = LessDifficulty(lineObject, "lifetime", difficulty);
                var path = Choice(lineObject, "path");
                if (path.IsRandom && randomPaths.Count < 3) throw Fail(lineObject["path"]!.Value, "a line on a random path needs at least three paths in randomPaths");
                line = new ItemLineData(interval, speed, lifetime, path);
                // The field's mere presence is refused, even as an empty list, so a file cannot
                // ask for both modes at once.
                if (o["records"] is not null) throw Fail(o["records"]!.Value, "a line spawner has no wave records");
            }
            else
            {
                // Reached with a "line" that is a string, a list or a JSON null. Without this
                // check it would be passed over and the spawner read as a wave spawner.
                if (o["line"] is { } notObject) throw Fail(notObject, "must be an object");
                waveInterval = LessDifficulty(o, "waveInterval", difficulty);
                randomCount = Bool(o, "randomCount");
                foreach (var entry in Array(o, "records", 1, 12).Items())
                {
                    var r = AsObject(entry);
                    OnlyKnown(r, RecordMembers);
                    var speed = Positive(r, "speed", difficulty);
                    var lifetime = LessDifficulty(r, "lifetime", difficulty);
                    var delay = Delay(r, "delay", difficulty);
                    var path = Choice(r, "path");
                    if (path.IsRandom && randomPaths.Count == 0) throw Fail(r["path"]!.Value, "a random path needs at least one path in randomPaths");
                    records.Add(new ItemRecordData(speed, lifetime, delay, path));
                }
            }
            return new ItemSpawnerData
            {
                Difficulty = difficulty,
                Weights = weights,
                WaveInterval = waveInterval,
                RandomCount = randomCount,
                Records = records,
                Line = line,
                RandomPaths = randomPaths,
            };
        }

        /// <summary>
        /// Reads a spawner of 1 to 6 records that all share one period. Speeds, lifetimes and
        /// delays are held against the difficulty just as for item records.
        /// </summary>
        private BarrierSpawnerData BarrierSpawner(Node o)
        {
            OnlyKnown(o, BarrierSpawnerMembers);
            var difficulty = Number(o, "difficulty", -5f, 5f);
            var period = Number(o, "period", 1f, 120f);
            // With a period of 4 and a difficulty of 4.5 the first wait would be -0.5 seconds.
            // LessDifficulty makes the same check but allows values from 0.1, while a period
            // starts at 1.
            if (period - difficulty <= 0f) throw Fail(o["period"]!.Value, "the first period less the difficulty must stay above 0");
            var randomPaths = PathNames(o, "randomPaths", optional: true);
            var records = new List<BarrierRecordData>();
            foreach (var entry in Array(o, "records", 1, 6).Items())
            {
                var r = AsObject(entry);
                OnlyKnown(r, RecordMembers);
                var speed = Positive(r, "speed", difficulty);
                var lifetime = LessDifficulty(r, "lifetime", difficulty);
                var delay = Delay(r, "delay", difficulty);
                var path = Choice(r, "path");
                if (path.IsRandom && randomPaths.Count == 0) throw Fail(r["path"]!.Value, "a random path needs at least one path in randomPaths");
                records.Add(new BarrierRecordData(speed, lifetime, delay, path));
            }
            return new BarrierSpawnerData { Difficulty = difficulty, Period = period, Records = records, RandomPaths = randomPaths };
        }

        /// <summary>
        /// A booster spawner has no records: one speed and one lifetime hold for all its flights,
        /// and its paths come from a list that must be there and not be empty.
        /// </summary>
        private BoosterSpawnerData BoosterSpawner(Node o)
        {
            OnlyKnown(o, BoosterSpawnerMembers);
            var difficulty = Number(o, "difficulty", -5f, 5f);
            var period = Number(o, "period", 1f, 120f);
            if (period - difficulty <= 0f) throw Fail(o["period"]!.Value, "the first period less the difficulty must stay above 0");
            var speed = Positive(o, "speed", difficulty);
            var lifetime = LessDifficulty(o, "lifetime", difficulty);
            // "random" is no keyword in this list. It is looked up like any name and fails, since
            // Paths lets no curve be called that.
            var paths = PathNames(o, "paths", optional: false);
            return new BoosterSpawnerData { Difficulty = difficulty, Period = period, Speed = speed, Lifetime = lifetime, Paths = paths };
        }

        /// <summary>
        /// Builds every named curve, from a throw (start, end and height) or from listed points,
        /// and checks each one whether or not a spawner uses it. Names are compared by exact case.
        /// </summary>
        private Dictionary<string, PathCurve> Paths(Node o)
        {
            var result = new Dictionary<string, PathCurve>(StringComparer.Ordinal);
            foreach (var property in o.Properties())
            {
                // Choice reads "random" as a request for any of the spawner's random paths, so a
                // curve of that name could never be picked.
                if (property.Name.Length == 0 || property.Name == "random") throw Fail(property.Value, "a path needs a name other than \"random\"");
                var def = AsObject(property.Value);
                List<Vector2> points;
                if (def["throw"] is { } throwToken)
                {
                    // A definition that has both "throw" and "points" comes here first and is
                    // refused for its "points".
                    OnlyKnown(def, ["throw"]);
                    var t = AsObject(throwToken);
                    OnlyKnown(t, ["from", "to", "height"]);
                    var from = Point(t["from"] ?? throw Missing(t, "from"));
                    var to = Point(t["to"] ?? throw Missing(t, "to"));
                    var height = Number(t, "height", -20f, 20f);
                    points = new List<Vector2>(ThrowPoints);
                    // The nine points divide the arc into eight equal steps: 0, 0.125, 0.25 and so
                    // on up to exactly 1. Without the cast the division would be between integers
                    // and give 0 for all but the last.
                    for (var i = 0; i < ThrowPoints; i++) points.Add(MathParabola.Parabola(from, to, height, i / (float)(ThrowPoints - 1)));
                }
                else if (def["points"] is { } pointsToken)
                {
                    OnlyKnown(def, ["points"]);
                    var array = pointsToken.IsArray ? pointsToken : throw Fail(pointsToken, "must be a list of [x, y] points");
                    if (array.Count < 2) throw Fail(pointsToken, "a path needs at least two points");
                    if (array.Count > MaxPathPoints) throw Fail(pointsToken, $"has {array.Count} points; a path may have at most {MaxPathPoints}");
                    points = [];
                    foreach (var p in array.Items()) points.Add(Point(p));
                }
                else
                {
                    throw Fail(property.Value, "a path is either {\"throw\": {from, to, height}} or {\"points\": [[x, y], …]}");
                }
                var curve = new PathCurve(points);
                // Whatever followed it would hang on one spot for its whole life.
                if (!(curve.Length > 0f)) throw Fail(property.Value, "has no length: all its points are the same point");
                CheckInPlayArea(property.Value, curve);
                // Add throws on a repeated name, but ParseDocument has already refused a member
                // given twice.
                result.Add(property.Name, curve);
            }
            return result;
        }

        /// <summary>
        /// Tests the curve's samples rather than its control points, so what is judged is the line
        /// itself. Every sample must keep within the limits, and at least one must come into view.
        /// </summary>
        private void CheckInPlayArea(Node where, PathCurve curve)
        {
            var seen = false;
            for (var i = 0; i < curve.SampleCount; i++)
            {
                var p = curve.GetSample(i);
                if (p.Y > PlayArea.HighestPathY + 0.01f)
                {
                    throw Fail(where, FormattableString.Invariant($"reaches y = {p.Y:0.##} at x = {p.X:0.##}, into the HUD band (paths stay at or below y = {PlayArea.HighestPathY})"));
                }
                if (MathF.Abs(p.X) > PlayArea.MaxOffscreenX || p.Y < PlayArea.LowestPathY)
                {
                    throw Fail(where, FormattableString.Invariant($"goes to ({p.X:0.##}, {p.Y:0.##}), too far off screen"));
                }
                // One sample has to lie at least 0.6 units inside the side and bottom edges. With
                // half sizes of 9.6 and 5.4 that means x between -9 and 9 and y above -4.8, so a
                // path that only skirts the border does not count.
                seen |= MathF.Abs(p.X) < PlayArea.HalfWidth - 0.6f && p.Y > -PlayArea.HalfHeight + 0.6f;
            }
            if (!seen) throw Fail(where, "never comes into view");
        }

        /// <summary>
        /// Reads an object such as {"Item1": 60, "Item2": 40}. The total must be from 1 to 100, so
        /// 60 and 50 are refused, while a total below 100 is accepted.
        /// </summary>
        private PercentItem Weights(Node o)
        {
            var weights = new PercentItem();
            foreach (var property in o.Properties())
            {
                if (!TryKind(property.Name, out var kind)) throw Fail(property.Value, $"'{property.Name}' is not an item kind (Item0 … Item9)");
                weights[(int)kind] = IntegerValue(property.Value, 0, 100);
            }
            if (weights.Total > 100) throw Fail(o, $"the weights add up to {weights.Total}, more than 100");
            if (weights.Total == 0) throw Fail(o, "at least one kind needs a weight");
            return weights;
        }

        /// <summary>
        /// Returns the listed names in order, repeats included, each one checked against the curves
        /// already read. When the field is absent the result is an empty list if optional,
        /// otherwise an error.
        /// </summary>
        private List<string> PathNames(Node o, string name, bool optional)
        {
            var token = o[name];
            // True only when the member is absent. A JSON null still yields a node and is refused
            // below as not being a list.
            if (token is null)
            {
                if (optional) return [];
                throw Missing(o, name);
            }
            var array = token.Value.IsArray ? token.Value : throw Fail(token.Value, "must be a list of path names");
            // An optional list may be empty; whether that is enough is for the caller to decide
            // once it meets a random path.
            if (!optional && array.Count == 0) throw Fail(array, "needs at least one path");
            var names = new List<string>();
            foreach (var entry in array.Items())
            {
                var pathName = entry.IsString ? entry.Text : throw Fail(entry, "must be a path name");
                if (!_paths.ContainsKey(pathName)) throw Fail(entry, $"no path named '{pathName}' in paths");
                names.Add(pathName);
            }
            return names;
        }

        /// <summary>
        /// Only settles that the name is "random" or a known curve. Whether the spawner lists
        /// enough random paths is checked by the caller.
        /// </summary>
        private PathChoice Choice(Node o, string name)
        {
            var token = o[name] ?? throw Missing(o, name);
            if (!token.IsString) throw Fail(token, "must be a path name or \"random\"");
            var value = token.Text;
            if (value == "random") return PathChoice.Random;
            if (!_paths.ContainsKey(value)) throw Fail(token, $"no path named '{value}' in paths");
            return new PathChoice(value);
        }

        /// <summary>
        /// For speeds, to which the difficulty is added: a speed of 3 with a difficulty of -3
        /// leaves 0, and the object would not move.
        /// </summary>
        private float Positive(Node o, string name, float difficulty)
        {
            var value = Number(o, name, 0.1f, 50f);
            if (value + difficulty <= 0f) throw Fail(o[name]!.Value, "the speed plus the difficulty must stay above 0");
            return value;
        }

        /// <summary>
        /// For times, from which the difficulty is taken away: a lifetime of 4 with a difficulty of
        /// 5 leaves -1 and is refused, while 6 leaves 1 and passes. The value is returned as
        /// written, without the subtraction.
        /// </summary>
        private float LessDifficulty(Node o, string name, float difficulty)
        {
            var value = Number(o, name, 0.1f, 120f);
            if (value - difficulty <= 0f) throw Fail(o[name]!.Value, "less the difficulty it must stay above 0");
            return value;
        }

        private float Delay(Node o, string name, float difficulty)
        {
            var value = Number(o, name, 0f, 60f);
            // A delay of exactly 0 is accepted at any difficulty. Any other must cover it: 1 with
            // a difficulty of 1.5 gives -0.5 and fails, while 1.5 gives 0 and passes.
            if (value - difficulty < 0f && value != 0f) throw Fail(o[name]!.Value, "less the difficulty it must not go below 0");
            return value;
        }

        private ItemType Kind(Node o, string name)
        {
            var token = o[name] ?? throw Missing(o, name);
            if (!token.IsString || !TryKind(token.Text, out var kind)) throw Fail(token, "must be an item kind, \"Item0\" … \"Item9\"");
            return kind;
        }

        /// <summary>
        /// On failure the kind is left at Item0, which is a real kind, so callers must go by the
        /// returned bool.
        /// </summary>
        private static bool TryKind(string text, out ItemType kind)
        {
            kind = ItemType.Item0;
            // The text must be exactly "Item" and one digit, so "item3", "Item" and "Item10" all
            // fail.
            if (text.Length != 5 || !text.StartsWith("Item", StringComparison.Ordinal) || text[4] is < '0' or > '9') return false;
            // The digit is the enum's value: for "Item7", '7' - '0' is 7.
            kind = (ItemType)(text[4] - '0');
            return true;
        }

        /// <summary>
        /// The range of 100 either way is only a coarse bound on each coordinate; for a path,
        /// CheckInPlayArea then sets the real limits.
        /// </summary>
        private Vector2 Point(Node token)
        {
            if (!token.IsArray || token.Count != 2) throw Fail(token, "must be a point [x, y]");
            var pair = token;
            return new Vector2(NumberValue(pair[0], -100f, 100f), NumberValue(pair[1], -100f, 100f));
        }

        private float Number(Node o, string name, float min, float max) => NumberValue(o[name] ?? throw Missing(o, name), min, max);

        /// <summary>
        /// Accepts a finite number from min to max, both included, and returns it as a float.
        /// </summary>
        private float NumberValue(Node token, float min, float max)
        {
            if (token.Kind != JsonValueKind.Number) throw Fail(token, "must be a number");
            // Past double's range (1e400) or past 64 bits the raw text is what the message shows.
            var read = token.Value.TryGetDouble(out var number);
            var value = read ? (float)number : float.NaN;
            if (!read && token.IsWhole) value = token.Raw.StartsWith('-') ? float.NegativeInfinity : float.PositiveInfinity;
            // NaN compares false with both limits and would slip through the range test alone. A
            // double too large for a float has become infinite by now and is caught here as well.
            if (!float.IsFinite(value) || value < min || value > max)
            {
                // A whole number too long for 64 bits is shown as written in the file; as a float
                // it would appear rounded, with an exponent.
                var beyondLong = token.IsWhole && !token.Value.TryGetInt64(out _);
                var shown = read && !beyondLong ? value.ToString(CultureInfo.InvariantCulture) : token.Raw;
                throw Fail(token, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {shown}"));
            }
            return value;
        }

        private int Integer(Node o, string name, int min, int max) => IntegerValue(o[name] ?? throw Missing(o, name), min, max);

        private int IntegerValue(Node token, int min, int max)
        {
            // Judged by how the number is written, so 3.0 and 3e1 are refused although their
            // values are whole. It also rules out non-numbers, on which TryGetInt64 would throw.
            if (!token.IsWhole) throw Fail(token, "must be a whole number");
            // Past 64 bits it is out of every range, and named like any other bad value.
            if (!token.Value.TryGetInt64(out var value) || value < min || value > max)
            {
                throw Fail(token, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {token.Raw}"));
            }
            // Cannot overflow, as the value lies between two ints.
            return (int)value;
        }

        /// <summary>
        /// The field has no default: leaving it out is an error, and so is the string "true".
        /// </summary>
        private bool Bool(Node o, string name)
        {
            var token = o[name] ?? throw Missing(o, name);
            if (token.Kind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(token, "must be true or false");
            return token.Kind == JsonValueKind.True;
        }

        private Node Object(Node o, string name) => AsObject(o[name] ?? throw Missing(o, name));

        private Node AsObject(Node token) => token.IsObject ? token : throw Fail(token, "must be an object");

        /// <summary>
        /// Both limits are inclusive. The entries themselves are not looked at; the caller checks
        /// each one as it walks them.
        /// </summary>
        private Node Array(Node o, string name, int min, int max)
        {
            var token = o[name] ?? throw Missing(o, name);
            var array = token.IsArray ? token : throw Fail(token, "must be a list");
            if (array.Count < min || array.Count > max) throw Fail(token, $"must hold from {min} to {max} entries, not {array.Count}");
            return array;
        }

        /// <summary>
        /// An absent list and an empty one mean the same, no entries; anything present that is not
        /// a list is still an error.
        /// </summary>
        private IEnumerable<Node> OptionalArray(Node o, string name, int max) => o[name] is null ? [] : Array(o, name, 0, max).Items();

        /// <summary>
        /// Turns a misspelt name into an error. Otherwise "barrier" for "barriers" would leave a
        /// level without barriers and no message. Callers make sure of an object first, since
        /// listing the members of anything else throws.
        /// </summary>
        private void OnlyKnown(Node o, string[] members)
        {
            foreach (var property in o.Properties())
            {
                if (System.Array.IndexOf(members, property.Name) < 0) throw Fail(property.Value, $"unknown field '{property.Name}'");
            }
        }

        /// <summary>
        /// A missing member has no node to take a path from, so its name is joined to its parent's:
        /// "speed" absent from items[0] is reported as items[0].speed.
        /// </summary>
        private LevelDataException Missing(Node o, string name) =>
            new(file, o.Path.Length == 0 ? name : o.Path + "." + name, "is missing");

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw
        /// Fail(...)" inside an expression and the compiler knows the flow ends there.
        /// </summary>
        private LevelDataException Fail(Node token, string problem) => new(file, token.Path, problem);
    }
}
