namespace Stowtide.Serializers;

/// <summary>A stored value is not in the form its serializer writes.</summary>
public class SerializerException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public SerializerException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its message and the error that caused it.</summary>
    public SerializerException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
