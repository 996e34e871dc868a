using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The unexpected-failure dialog with its OK and Cancel.</summary>
public static class DialogShowcase
{
    public static void Open() => OkCancelDialog.ShowAsync(I18n.Get("Err_unexpected")).Forget();
}
