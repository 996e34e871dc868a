namespace Vantrel.Engine;

/// <summary>
/// Marks a field of a component (private ones included, and those of its base classes) that a
/// <see cref="LifetimeScope"/> fills from its container, resolved by the field's type.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;
