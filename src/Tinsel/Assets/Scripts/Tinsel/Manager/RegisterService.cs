using System.Collections.Concurrent;

namespace Tinsel.Manager;

/// <summary>
/// Attaches a service name to a contract class. Implementations inherit the name of the
/// nearest base class that carries one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
internal sealed class RegisterService : Attribute
{
    /// <summary>Requested type → service name; only grows.</summary>
    public static readonly ConcurrentDictionary<Type, string> ServiceNames = new();

    public RegisterService(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public static string GetServiceName<T>() => GetServiceName(typeof(T));

    public static string GetServiceName(Type type)
    {
        if (ServiceNames.TryGetValue(type, out var cached)) return cached;
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (DeclaredName(current) is not { } name) continue;
            ServiceNames[type] = name;
            return name;
        }
        throw new Exception("The requested service is not registered: " + type.Name);
    }

    /// <summary>
    /// The name the attribute on <paramref name="type"/> gives, written out here: nothing reads
    /// attributes at run time (a trimmed build keeps no promise to keep them). A test holds this
    /// table to the attributes.
    /// </summary>
    private static string? DeclaredName(Type type)
    {
        if (type == typeof(DataManager)) return "DataManager";
        if (type == typeof(TimeManager)) return "TimeManager";
        if (type == typeof(AudioManager)) return "AudioManager";
        if (type == typeof(LevelManager)) return "LevelManager";
        if (type == typeof(SceneLoader)) return "SceneLoader";
        if (type == typeof(FirebaseManager)) return "FirebaseManager";
        if (type == typeof(AnalyticsManager)) return "AnalyticsManager";
        if (type == typeof(ConfigManager)) return "ConfigManager";
        if (type == typeof(FunctionLogger)) return "FunctionLogger";
        if (type == typeof(AdsManager)) return "AdsManager";
        return null;
    }
}
