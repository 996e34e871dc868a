namespace Vantrel.Common;

/// <summary>The device's clock and the server's disagree by an hour or more; the title flow shows its device-time dialog.</summary>
public sealed class LocalTimeException : Exception
{
    public LocalTimeException()
        : base("Invalid Local Time.")
    {
    }
}
