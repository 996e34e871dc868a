/*
 * Enum for the tests; its zero member matches an absent preference's default.
 */
namespace Stowtide.Tests.Fixtures;

public enum TestColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
}
