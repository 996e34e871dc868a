namespace Vantrel.Engine.UI;

/// <summary>The layout a system keyboard offers; the in-window text box takes every key whatever the type.</summary>
public enum KeyboardType
{
    Default = 0,
    ASCIICapable = 1,
    NumbersAndPunctuation = 2,
    URL = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
    Social = 8,
    Search = 9,
}
