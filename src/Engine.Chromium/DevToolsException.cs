namespace Vantrel.Engine.Chromium;

/// <summary>A DevTools command answered with an error.</summary>
public sealed class DevToolsException : Exception
{
    public DevToolsException(string message) : base(message) { }
}
