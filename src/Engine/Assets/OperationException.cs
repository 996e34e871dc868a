namespace Vantrel.Engine.Assets;

/// <summary>The failure of an asset operation; what went wrong underneath is in the chain of inner exceptions.</summary>
public class OperationException : Exception
{
    public OperationException(string message, Exception? inner = null) : base(message, inner) { }
}
