using Stowtide.Encoders;

namespace Stowtide.Tests.Fixtures;

/// <summary>A byte encoder whose effect is visible, to tell in which order a chain applies its encoders.</summary>
internal sealed class ReverseBytesEncoder : IEncoder<byte[]>
{
    public byte[] Encode(byte[] t) => t.Reverse().ToArray();

    public byte[] Decode(byte[] bytes) => bytes.Reverse().ToArray();
}
