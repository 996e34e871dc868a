namespace System.Runtime.CompilerServices;

// Lets init-only members and records compile for the compiler's own target framework.
internal static class IsExternalInit
{
}
