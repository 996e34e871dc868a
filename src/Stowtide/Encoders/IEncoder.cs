namespace Stowtide.Encoders;

/// <summary>Turns a value into bytes and back.</summary>
public interface IEncoder<T>
{
    /// <summary>The bytes of <paramref name="t"/>.</summary>
    byte[] Encode(T t);

    /// <summary>The value that <paramref name="bytes"/> hold.</summary>
    T Decode(byte[] bytes);
}
