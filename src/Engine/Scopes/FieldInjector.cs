using System.Collections.Concurrent;
using System.Reflection;
using Autofac;

namespace Vantrel.Engine;

/// <summary>Fills the <see cref="InjectAttribute"/> fields of an object from a container; the fields of each type are looked up once.</summary>
public static class FieldInjector
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Whether the type has any field to inject.</summary>
    public static bool HasInjectFields(Type type) => FieldsOf(type).Length > 0;

    /// <summary>
    /// Resolves every marked field of <paramref name="target"/> from <paramref name="scope"/>. A field whose type the
    /// scope cannot resolve is a wiring fault of the scene, so it fails loudly instead of being left empty.
    /// </summary>
    public static void Inject(object target, ILifetimeScope scope)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var field in FieldsOf(target.GetType()))
        {
            if (!scope.TryResolve(field.FieldType, out var value))
                throw new InvalidOperationException($"{target.GetType().Name}.{field.Name}: the scope '{scope.Tag}' has no {field.FieldType.Name}.");
            field.SetValue(target, value);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        Fields.GetOrAdd(type, static t =>
        {
            var list = new List<FieldInfo>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
                foreach (var field in current.GetFields(flags))
                    if (field.IsDefined(typeof(InjectAttribute), inherit: false)) list.Add(field);
            return list.ToArray();
        });
}
