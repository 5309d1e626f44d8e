using System.Collections.Concurrent;
using System.Reflection;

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
            var declaration = current.GetCustomAttribute<RegisterService>(inherit: false);
            if (declaration is null) continue;
            ServiceNames[type] = declaration.Name;
            return declaration.Name;
        }
        throw new Exception("The requested service is not registered: " + type.Name);
    }
}
