/*
 * Tells TextLayout whether lines break at the box width or only at line feeds.
 */
namespace Vantrel.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
