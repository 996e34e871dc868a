using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// The header bar of a screen: its title, cut with "..." when the label cannot show all of it, an optional
/// back button and an optional web-view button. Showing and hiding go through the bar's canvas group, so the
/// bar stays active and keeps its state while hidden.
/// </summary>
public sealed class HeaderGroup : Component
{
    private const string Ellipsis = "...";

    private CanvasGroup? _canvasGroup;
    private Button? _btnBack;
    private Text? _txtLabel;
    private Button? _btnShowWebView;

    /// <summary>Wires the bar's parts; the bar's template calls it when it builds the object.</summary>
    public void SetUp(Button btnBack, Text txtLabel, Button btnShowWebView)
    {
        _btnBack = btnBack;
        _txtLabel = txtLabel;
        _btnShowWebView = btnShowWebView;
    }

    public Button BackButton => _btnBack!;

    public Button WebViewButton => _btnShowWebView!;

    public Text Label => _txtLabel!;

    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()!;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    public void Show(string label, bool isEnableBackButton, bool isEnableWebViewButton)
    {
        _btnShowWebView!.GameObject.SetActive(isEnableWebViewButton);
        _btnBack!.GameObject.SetActive(isEnableBackButton);
        _txtLabel!.Value = TruncateLabelText(label);
        CanvasGroup.Alpha = 1;
        CanvasGroup.BlocksRaycasts = true;
    }

    public void Hide()
    {
        CanvasGroup.Alpha = 0;
        CanvasGroup.BlocksRaycasts = false;
    }

    public void EnableRaycast(bool enable) => CanvasGroup.BlocksRaycasts = enable;

    public Observable<Unit> OnClickBackButtonObservable() => _btnBack!.OnClickAsObservable();

    public Observable<Unit> OnClickWebViewButtonObservable() => _btnShowWebView!.OnClickAsObservable();

    /// <summary>The title as the label can show it: whole when it fits, else cut to the shown length with "...".</summary>
    public string TruncateLabelText(string value)
    {
        value ??= "";
        return Truncate(value, _txtLabel!.CountVisibleCharacters(value));
    }

    /// <summary>
    /// The shortening rule for a title of which <paramref name="visible"/> characters fit. The result is never
    /// longer than what fits; with room for three or fewer characters no part of the title is left, and the
    /// label shows what fits of "...".
    /// </summary>
    public static string Truncate(string value, int visible)
    {
        if (visible <= 0 || visible >= value.Length) return value;
        if (visible <= Ellipsis.Length) return Ellipsis[..visible];
        var keep = visible - Ellipsis.Length;
        // A cut between the two halves of a surrogate pair would leave half a character in front of the dots.
        if (char.IsHighSurrogate(value[keep - 1])) keep--;
        return string.Concat(value.AsSpan(0, keep), Ellipsis);
    }
}
