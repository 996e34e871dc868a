using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>The welcome line of the login form, naming the app as its build calls itself.</summary>
public sealed class LoginMessageText : Component
{
    protected override void OnEnable()
    {
        var label = GetComponent<Text>();
        if (label is not null) label.Value = I18n.Get("Ti_tx_welcome").Replace("{AppName}", Application.ProductName, StringComparison.Ordinal);
    }
}
