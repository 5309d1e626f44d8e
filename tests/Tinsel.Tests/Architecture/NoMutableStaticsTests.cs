/*
 * Scans the shipped assemblies by reflection for static fields that can be assigned, or whose type
 * can change behind a read-only field, and yields each with a reason. One test checks the findings
 * against the Allowed table and another checks the table against the findings, so a new static
 * must be listed and a stale entry must go. A third runs the same scan on a small sample class to
 * show that it tells the cases apart. Auto-properties are found through their backing fields.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tinsel.Tests.Architecture;

/// <summary>
/// No static holds the state of a run: a run's state belongs to its session (and its engine), so
/// runs can go side by side in one process. A static that can change (a field that is not
/// read-only, an auto-property with a setter, a read-only collection or per-flow slot) fails here
/// unless it is listed below with the reason it is not a run's state. Read-only fields of
/// immutable values and tables filled once when the type loads count as constants.
/// </summary>
public sealed class NoMutableStaticsTests
{
    /// <summary>Each allowed static, by "Type.field", and why it is not a run's state.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Tinsel.Engine.GameEngine.Running"] =
            "which engine runs on this thread of control: a per-flow slot that each run sets for its own work, never shared between runs",
        ["Tinsel.Engine.Logging.Log.Chosen"] =
            "which log a host chose for this thread of control: a per-flow slot like the running engine",
        ["Tinsel.Engine.Raylib.RaylibAudioOutput._feeding"] =
            "the mixer the native audio callback reads: raylib calls a static function with no user data, and the process has one sound device",
        ["Tinsel.Engine.Raylib.NativeHeap._unavailable"] =
            "a fact of the process (the C library has no malloc_trim), the same for every run",
        ["Tinsel.Engine.Raylib.X11Display._connection"] =
            "the process's one connection to the X server, opened to ask why no window can open",
        ["Tinsel.Engine.Raylib.X11Display._close"] =
            "the X library's close function for that connection",
        ["Tinsel.Engine.Raylib.Win32WindowButtons._current"] =
            "the counter the window procedure reads: Windows calls a static function for the window's messages, and the process has one game window",
        ["Tinsel.Hosting.InstallFolder._root"] =
            "a fact of the process (the folder its Assets were installed in), the same for every run",
        ["Tinsel.Manager.RegisterService.ServiceNames"] =
            "the cache of type to service name: a fact of the types, the same for every run",
    };

    /// <summary>
    /// Only assemblies in this list are scanned, so a new one must be added here.
    /// Tinsel.Engine.Raylib is loaded by name, so a wrong name shows up at run time and not at
    /// build time.
    /// </summary>
    private static readonly Assembly[] Shipped =
    [
        typeof(Tinsel.Engine.GameEngine).Assembly,
        typeof(Tinsel.Engine.Hosting.HeadlessHost).Assembly,
        typeof(Tinsel.Sdk.SdkSettings).Assembly,
        typeof(Tinsel.Hosting.GameSession).Assembly,
        Assembly.Load("Tinsel.Engine.Raylib"),
    ];

    [Fact]
    public void No_static_of_the_shipped_code_holds_changing_state_unless_it_is_listed_with_its_reason()
    {
        var found = MutableStatics().ToList();

        var unlisted = found.Where(f => !Allowed.ContainsKey(f.Name)).Select(f => $"{f.Name} ({f.Why})").ToList();
        Assert.True(unlisted.Count == 0, "Statics that hold changing state (move them into the session or the engine, or list them with the reason):\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void Every_listed_static_still_exists()
    {
        // An entry also counts as gone when its field still exists but can no longer change, for
        // example after it was made a read-only number.
        var found = MutableStatics().Select(f => f.Name).ToHashSet();

        var gone = Allowed.Keys.Where(name => !found.Contains(name)).ToList();
        Assert.True(gone.Count == 0, "Listed but no longer there (take them off the list): " + string.Join(", ", gone));
    }

    [Fact]
    public void The_check_sees_a_settable_static_property_a_static_field_and_a_static_collection()
    {
        // Calls the scan of a single type directly, because Offender sits in the test assembly,
        // which is not among the shipped ones.
        var names = MutableStaticsOf(typeof(Offender)).Select(f => f.Name).ToList();

        Assert.Equal(
            [$"{typeof(Offender).FullName}.Flag", $"{typeof(Offender).FullName}.Mode", $"{typeof(Offender).FullName}.Table"],
            names.Order());
    }

    /// <summary>
    /// Flag, Table and Mode must be found. The others must be passed over: Names is an array,
    /// Constant a literal, Pause an immutable value, and Count has no setter, so its backing field
    /// is read-only.
    /// </summary>
    private static class Offender
    {
#pragma warning disable CS0649, CS0169, IDE0051, IDE0044
        private static int Flag;
        private static readonly List<int> Table = [];
        private static readonly string[] Names = ["a"];
        private const int Constant = 3;
        private static readonly TimeSpan Pause = TimeSpan.FromSeconds(1);
        public static bool Mode { get; set; }
        public static int Count { get; } = 3;
#pragma warning restore CS0649, CS0169, IDE0051, IDE0044
    }

    private static IEnumerable<(string Name, string Why)> MutableStatics() =>
        Shipped.SelectMany(a => a.GetTypes()).Where(t => !IsGenerated(t)).SelectMany(MutableStaticsOf);

    private static IEnumerable<(string Name, string Why)> MutableStaticsOf(Type type)
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(Statics))
        {
            // A literal cannot change, and names starting with <> hold cached lambdas and the
            // like. Backing fields of auto-properties start with < and the property's name, so
            // they stay in.
            if (field.IsLiteral || field.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
            // This is the key used in Allowed. A nested type has a plus sign in its full name, as
            // in NoMutableStaticsTests+Offender.Flag.
            var name = $"{type.FullName}.{PropertyName(field.Name)}";
            if (!field.IsInitOnly)
            {
                yield return (name, "can be assigned");
            }
            else if (HoldsChangingState(field.FieldType))
            {
                yield return (name, $"a {Short(field.FieldType)} that changes");
            }
        }
    }

    /// <summary>
    /// Asked only about read-only fields, and judges by the declared type, not by the content.
    /// List&lt;int&gt; is enumerable and has Add, so it counts; TimeSpan is not enumerable, so it
    /// does not. A field declared as IReadOnlyList passes, since that interface offers no such
    /// method. Immutable collections need the check by name because they do have an Add, which
    /// returns a new collection.
    /// </summary>
    private static bool HoldsChangingState(Type t)
    {
        if (t.IsArray) return false; // tables filled when the type loads
        if (t.IsGenericType)
        {
            // The field stays the same while the value inside these holders changes. Comparing the
            // open definition matches them whatever their type argument is.
            var open = t.GetGenericTypeDefinition();
            if (open == typeof(AsyncLocal<>) || open == typeof(ThreadLocal<>) || open == typeof(StrongBox<>)) return true;
        }
        // A collection that can be added to (not the read-only views and frozen ones).
        return typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string) &&
            t.GetMethods().Any(m => m.Name is "Add" or "TryAdd" or "Enqueue" or "Push" or "GetOrAdd" && !m.IsStatic) &&
            !t.Name.StartsWith("Frozen", StringComparison.Ordinal) && !t.Name.StartsWith("Immutable", StringComparison.Ordinal);
    }

    /// <summary>
    /// Asks the enclosing types as well, because a type nested in a generated one need not carry
    /// the attribute itself.
    /// </summary>
    private static bool IsGenerated(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), false) ||
        (t.DeclaringType is { } outer && IsGenerated(outer)) ||
        t.Namespace?.StartsWith("System.Text.RegularExpressions.Generated", StringComparison.Ordinal) == true;

    /// <summary>
    /// For &lt;Mode&gt;k__BackingField the marker is found at index 5, and characters 1 to 4 give
    /// Mode. Names without the marker come back unchanged.
    /// </summary>
    private static string PropertyName(string field) =>
        field.StartsWith('<') && field.IndexOf(">k__BackingField", StringComparison.Ordinal) is var end and > 0 ? field[1..end] : field;

    private static string Short(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name;
}
