namespace Vantrel.Engine.UI;

/// <summary>Everything that decides how a text is laid out, apart from the text and its box.</summary>
public readonly record struct TextSettings(
    Font Font,
    float FontSize,
    Color Color,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool RichText = true,
    HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap,
    VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate,
    float LineSpacing = 1f,
    FontStyle FontStyle = FontStyle.Normal);
