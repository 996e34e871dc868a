/*
 * Writes a fixed notice, built from the year and company constants, into a text label each time
 * the component is enabled; if it is enabled before SetUp, the label stays untouched until the
 * next enable.
 */
using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.UI;

/// <summary>The service's copyright notice.</summary>
public sealed class CopyrightUI : Component
{
    private const string _companyName = "Vantrel Inc.";
    private const int _manufactureYear = 2026;

    private Text? _textCopyright;

    public void SetUp(Text textCopyright) => _textCopyright = textCopyright;

    public static string Notice => string.Format(CultureInfo.InvariantCulture, "© {0} {1} All rights reserved.", _manufactureYear, _companyName);

    protected override void OnEnable()
    {
        if (_textCopyright is not null) _textCopyright.Value = Notice;
    }
}
