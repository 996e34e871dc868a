using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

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
            .SelectMany(HooksOf)
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<StartupHookAttribute>()!))
            .OrderBy(x => x.Attr.Order)
            .ThenBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.Method.Name, StringComparer.Ordinal);
        foreach (var (method, _) in hooks) method.Invoke(null, null);
    }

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
