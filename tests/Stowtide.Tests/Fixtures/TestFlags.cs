/*
 * Separate bits let tests combine members: Sound and Vibration give 3.
 */
namespace Stowtide.Tests.Fixtures;

[Flags]
public enum TestFlags
{
    None = 0,
    Sound = 1,
    Vibration = 2,
    Push = 4,
}
