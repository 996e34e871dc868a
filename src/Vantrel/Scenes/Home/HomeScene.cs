using R3;
using Vantrel.CommonUI;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.WebView;

namespace Vantrel.Home;

/// <summary>
/// Sets the home scene up: the header, the home page in the web view, and the web view kept out of the way of
/// dialogs (closed while any is open, loaded afresh when the last one closes).
/// </summary>
public sealed class HomeScene : Component
{
    private InAppWebView? _webView;
    private HeaderGroup? _headerGroup;
    private readonly List<int> _dialogCounts = new();
    private bool _flushPending;

    /// <summary>The web view and the header bar of the scene's layout.</summary>
    public void SetUp(InAppWebView webView, HeaderGroup headerGroup)
    {
        _webView = webView ?? throw new ArgumentNullException(nameof(webView));
        _headerGroup = headerGroup ?? throw new ArgumentNullException(nameof(headerGroup));
    }

    protected override void Start()
    {
        if (_webView is null || _headerGroup is null) throw new InvalidOperationException("HomeScene has no web view or header.");
        _headerGroup.Show(I18n.Get("header_home"), false, false);
        _webView.Initialize(WebViewUrlProvider.GetHomeWebViewUrl());
        DialogManager.TotalDialogCount
            .Subscribe(this, static (count, self) => self.OnDialogCount(count))
            .RegisterTo(DestroyCancellationToken);
        Loading.Stop();
    }

    // The counts of one frame are taken together at its end, so a dialog that opens and another that closes in
    // the same frame do not reload the page in between.
    private void OnDialogCount(int count)
    {
        _dialogCounts.Add(count);
        if (_flushPending) return;
        _flushPending = true;
        // Run inline when the frame's end is reached; an await would resume only at the next frame's pump.
        Frame.EndOfFrameAsync(DestroyCancellationToken).ContinueWith(
            static (t, s) => ((HomeScene)s!).FlushDialogCounts(t.IsCanceled),
            this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void FlushDialogCounts(bool canceled)
    {
        _flushPending = false;
        var last = _dialogCounts.Count > 0 ? _dialogCounts[^1] : 0;
        _dialogCounts.Clear();
        if (canceled || this == null) return;
        try
        {
            if (last > 0) _webView!.Close();
            else _webView!.Open(WebViewUrlProvider.GetHomeWebViewUrl());
        }
        catch (Exception e)
        {
            Host.ReportException(e);
        }
    }
}
