namespace Vantrel.Engine.UI;

public enum ScrollbarVisibility
{
    /// <summary>The scrollbar's object stays as it is.</summary>
    Permanent,

    /// <summary>The scrollbar's object is active only while the content is larger than the view on its axis.</summary>
    AutoHide,
}
