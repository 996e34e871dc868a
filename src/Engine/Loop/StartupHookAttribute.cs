namespace Vantrel.Engine;

/// <summary>
/// Marks a static, parameterless method to run when the host boots, before the first scene loads.
/// Hooks run by <see cref="Order"/>, then by type and method name, so the order never depends on reflection.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute : Attribute
{
    public StartupHookAttribute(int order = 0) => Order = order;

    public int Order { get; }
}
