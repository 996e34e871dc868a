using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class InfoWidgetTests : IDisposable
{
    private readonly TitleApp _title = new();

    public void Dispose() => _title.Dispose();

    private UserInfoUI UserInfo => GameObject.FindFirstObjectByType<UserInfoUI>()!;

    /// <summary>
    /// Relies on the order of the Text components under the widget: the name comes first, the ID
    /// second.
    /// </summary>
    private (string Name, string Id) Labels()
    {
        var texts = UserInfo.GetComponentsInChildren<Vantrel.Engine.UI.Text>();
        return (texts[0].Value, texts[1].Value);
    }

    [Fact]
    public void The_version_label_reads_version_and_build()
    {
        Assert.Equal("ver:1.2.0(345)", ApplicationVersionUI.Format("1.2.0", "345"));
        // Looks only for the start of the label, up to the bracket, so the test does not depend on
        // the build number.
        Assert.True(_title.Ui.IsShown("ver:1.0.0("), string.Join(" | ", _title.Ui.VisibleTexts()));
        Assert.True(_title.Ui.IsShown(CopyrightUI.Notice));
    }

    [Fact]
    public void The_user_labels_follow_the_stored_token_and_the_name()
    {
        _title.Do(() =>
        {
            GlobalObject.Instance.SetPublicAccountId("PUB123");
            GlobalObject.Instance.SetUserName("Viewer", false);
        });
        _title.Host.Step();
        // Name and ID are set, but without a stored token both labels stay blank.
        Assert.Equal(("", ""), Labels());

        _title.Do(() => Preferences.Instance.AuthToken.Value = "token");
        _title.Host.Step(2);
        Assert.Equal(("Viewer", "ID : PUB123"), Labels());

        // An empty name blanks the ID label as well, although the token is still stored.
        _title.Do(() => GlobalObject.Instance.SetUserName("", false));
        _title.Host.Step();
        Assert.Equal(("", ""), Labels());

        _title.Do(() => GlobalObject.Instance.SetUserName("Viewer", false));
        // Reset blanks the labels yet leaves PublicAccountId in place, as the last check shows.
        _title.Do(GlobalObject.Instance.Reset);
        _title.Host.Step(2);
        Assert.Equal(("", ""), Labels());
        Assert.Equal("PUB123", GlobalObject.Instance.PublicAccountId.Value);
    }

    [Fact]
    public void The_inquiry_form_is_plain_signed_out_and_pre_filled_and_escaped_signed_in()
    {
        var browser = (RecordingSystemBrowser)_title.Host.Browser;
        var inquiry = GameObject.FindFirstObjectByType<InquiryButton>()!.GetComponent<Vantrel.Engine.UI.Button>()!;
        _title.App.Tap(inquiry);
        Assert.Equal(WebUrlProvider.InquiryUrl, browser.Opened[^1]);
        Assert.DoesNotContain("?", browser.Opened[^1]);

        _title.Do(() =>
        {
            Preferences.Instance.AuthToken.Value = "token";
            GlobalObject.Instance.SetPublicAccountId("PUB123");
            GlobalObject.Instance.SetUserName("Red Fan", false);
            GlobalObject.Instance.SetEmail("fan+live@example.com");
        });
        _title.App.Tap(inquiry);
        // The values must be escaped: the space becomes %20, + becomes %2B and @ becomes %40. A
        // bare + in a query is commonly read back as a space, which would change the address.
        Assert.Equal(WebUrlProvider.InquiryUrl + "?accountId=PUB123&name=Red%20Fan&email=fan%2Blive%40example.com", browser.Opened[^1]);

        var licenses = GameObject.FindFirstObjectByType<LicensesButton>()!.GetComponent<Vantrel.Engine.UI.Button>()!;
        _title.App.Tap(licenses);
        Assert.Equal(WebUrlProvider.Host + "/info/licenses", browser.Opened[^1]);
        // Three taps, three pages: no tap opened a page twice.
        Assert.Equal(3, browser.Opened.Count);
    }
}
