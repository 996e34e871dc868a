/*
 * Opens each title screen that has input fields and compares the sprite beside each field with the
 * expected one from AppIcons. The theory runs once for each name in Screens; a switch turns the
 * name into the call that opens the screen, the screen's root object and the expected sprites by
 * row name. The rows are then found by object name under that root, so renaming a row or its
 * "Icon" child breaks the test.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

/// <summary>Every text field of the title's screens shows the picture of what it takes, still after its screen has opened.</summary>
[Collection("Engine")]
public sealed class FieldIconTests : IDisposable
{
    private readonly TitleApp _title = new();

    public void Dispose() => _title.Dispose();

    /// <summary>
    /// These names must match the arms of the switch below. "profile" has no arm of its own and
    /// falls to the default one, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Screens() => new() { "login", "register e-mail", "register code", "register password", "profile" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_field_shows_its_pictogram(string screen)
    {
        // The cast in the first arm gives the lambdas of the other arms their delegate type.
        var (open, root, expected) = screen switch
        {
            "login" => ((Func<TitleRouter, Task>)(r => r.OpenLoginAsync()), _title.Router.LoginUI.GameObject,
                new Dictionary<string, Sprite> { ["MailAddressInput"] = AppIcons.Mail, ["PasswordInput"] = AppIcons.Password }),
            "register e-mail" => (r => r.OpenRegisterEmail(), _title.Router.RegisterEmailUI.GameObject,
                new Dictionary<string, Sprite> { ["MailAddressInput"] = AppIcons.Mail }),
            "register code" => (r => r.OpenRegisterEmailAuthenticationCode("a@example.com"), _title.Router.RegisterEmailAuthenticationCodeUI.GameObject,
                new Dictionary<string, Sprite> { ["AuthenticationCodeInput"] = AppIcons.Code }),
            "register password" => (r => r.OpenRegisterPassword("token"), _title.Router.RegisterPasswordUI.GameObject,
                new Dictionary<string, Sprite> { ["PasswordInput"] = AppIcons.Password, ["PasswordConfirmationInput"] = AppIcons.Password }),
            _ => (r => r.OpenRegisterProfile(), _title.Router.RegisterProfileUI.GameObject,
                new Dictionary<string, Sprite> { ["UserNameInput"] = AppIcons.User, ["Birthday"] = AppIcons.Birthday }),
        };

        // The icons are read only after opening, because a screen could replace or clear them as
        // it opens.
        _title.Open(open);

        var shown = new Dictionary<string, Sprite?>();
        foreach (var name in expected.Keys)
        {
            var row = Descendants(root).First(g => g.Name == name);
            // Only a direct child named "Icon" counts; First throws when there is none, which
            // fails the test.
            shown[name] = row.Children.First(c => c.Name == "Icon").GetComponent<Image>()!.Sprite;
        }
        // Both sides are in the order of the expected keys, so the pairs line up. The pixel check
        // after it counts distinct sprites, so the password screen, with one sprite for two
        // fields, expects 1.
        Assert.Equal(expected.Select(e => (e.Key, (Sprite?)e.Value)), shown.Select(s => (s.Key, s.Value)));
        // The icons are pictures of their own, not one shape tinted alike.
        Assert.Equal(expected.Values.Distinct().Count(), expected.Values.Select(s => Convert.ToHexString(s.Texture.Pixels)).Distinct().Count());
    }

    /// <summary>
    /// Walks depth first and puts each object before its own descendants; the starting object
    /// itself is left out.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go) => go.Children.SelectMany(c => Descendants(c).Prepend(c));
}
