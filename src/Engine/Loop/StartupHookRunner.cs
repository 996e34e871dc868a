using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine;

/// <summary>
/// Runs the static methods marked <see cref="StartupHookAttribute"/> of the given assemblies: by their order,
/// then by the declaring type's full name and the method's name, so that equal orders still run the same way.
/// </summary>
public static class StartupHookRunner
{
    // The hooks of each assembly, looked up once: what an assembly holds never changes while it is loaded.
    private static readonly ConditionalWeakTable<Assembly, Task<IReadOnlyList<Hook>>> Found = new();

    public static void Run(params Assembly[] assemblies)
    {
        var hooks = new List<Hook>();
        foreach (var assembly in assemblies) hooks.AddRange(Found.GetValue(assembly, static a => Task.FromResult(Find(a))).GetAwaiter().GetResult());
        hooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : string.CompareOrdinal(a.Method.DeclaringType!.FullName, b.Method.DeclaringType!.FullName) is var byType and not 0 ? byType
            : string.CompareOrdinal(a.Method.Name, b.Method.Name));
        foreach (var hook in hooks) hook.Method.Invoke(null, null);
    }

    /// <summary>
    /// Starts looking up the assembly's hooks on a worker, for a later <see cref="Run"/> to find them ready. The
    /// program does this before it opens its window, which holds the main thread for a good share of the start.
    /// </summary>
    public static void FindAhead(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Found.GetValue(assembly, static a => Task.Run(() => Find(a)));
    }

    private sealed record Hook(MethodInfo Method, int Order);

    private static IReadOnlyList<Hook> Find(Assembly assembly) =>
        HooksOf(assembly).Select(static m => new Hook(m, m.GetCustomAttribute<StartupHookAttribute>()!.Order)).ToList();

    /// <summary>
    /// The assembly's static methods marked as hooks. Where the assembly's file is at hand they are found in its
    /// metadata, so that only the types holding hooks are loaded: loading every type of the app's assembly to look at
    /// its methods took a good share of the start. Otherwise every type's methods are looked at.
    /// </summary>
    internal static IReadOnlyList<MethodInfo> HooksOf(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return ByReflection(assembly);
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        if (!pe.HasMetadata) return ByReflection(assembly);
        var metadata = pe.GetMetadataReader();
        var hooks = new List<MethodInfo>();
        foreach (var handle in metadata.CustomAttributes)
        {
            var attribute = metadata.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || !IsHookAttribute(metadata, attribute.Constructor)) continue;
            // The name is checked here; the type itself once the method is loaded.
            if (assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo { IsStatic: true } method
                && method.IsDefined(typeof(StartupHookAttribute), inherit: false))
            {
                hooks.Add(method);
            }
        }
        return hooks;
    }

    private static List<MethodInfo> ByReflection(Assembly assembly) => assembly.GetTypes()
        .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(m => m.IsDefined(typeof(StartupHookAttribute), inherit: false))
        .ToList();

    private static bool IsHookAttribute(MetadataReader metadata, EntityHandle constructor)
    {
        StringHandle name, space;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference when metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent is { Kind: HandleKind.TypeReference } parent:
                var reference = metadata.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (reference.Name, reference.Namespace);
                break;
            case HandleKind.MethodDefinition:
                var definition = metadata.GetTypeDefinition(metadata.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (definition.Name, definition.Namespace);
                break;
            default:
                return false;
        }
        return metadata.StringComparer.Equals(name, nameof(StartupHookAttribute)) && metadata.StringComparer.Equals(space, typeof(StartupHookAttribute).Namespace!);
    }
}
