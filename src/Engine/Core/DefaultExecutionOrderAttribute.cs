namespace Vantrel.Engine;

/// <summary>
/// Orders the start steps of components that start in the same frame: lower values start first; components without
/// the attribute have order 0, and equal orders keep the order in which the components were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DefaultExecutionOrderAttribute : Attribute
{
    public DefaultExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
