using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Runs the static methods marked <see cref="StartupHookAttribute"/> of the given assemblies: by their order,
/// then by the declaring type's full name and the method's name, so that equal orders still run the same way.
/// </summary>
public static class StartupHookRunner
{
    public static void Run(params Assembly[] assemblies)
    {
        var hooks = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<StartupHookAttribute>()))
            .Where(x => x.Attr is not null)
            .OrderBy(x => x.Attr!.Order)
            .ThenBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.Method.Name, StringComparer.Ordinal);
        foreach (var (method, _) in hooks) method.Invoke(null, null);
    }
}
