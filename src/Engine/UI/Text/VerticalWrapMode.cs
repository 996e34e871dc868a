/*
 * Chooses how text overflowing its box vertically is treated; TextSettings defaults to Truncate.
 */
namespace Vantrel.Engine.UI;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
