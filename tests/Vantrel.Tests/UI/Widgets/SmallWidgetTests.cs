using System.Numerics;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SmallWidgetTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData("VX-1234")]
    [InlineData("")]
    public void Copy_puts_the_public_account_id_on_the_clipboard_and_says_so(string id)
    {
        var previous = GlobalObject.Instance.PublicAccountId.Value;
        GlobalObject.Instance.PublicAccountId.Value = id;
        try
        {
            _app.Host.Clipboard.SetText("something else");
            CopyButton? copy = null;
            _app.Do(() =>
            {
                var canvas = UiFactory.CreateCanvas("Screen", 10).GameObject;
                var button = UiFactory.Button(canvas, "Copy", new Vector2(300, 100), new Vector2(0.5f, 0.5f), Vector2.Zero, "Copy", UiFactory.AccentColor, out _);
                copy = button.GameObject.AddComponent<CopyButton>();
                copy.SetUp(button);
            });
            _app.Host.Step();
            _app.TapSettled(copy!.Button!);

            Assert.Equal(id, _app.Host.Clipboard.GetText());
            var dialog = GameObject.FindFirstObjectByType<BasicDialogView>()!;
            Assert.Equal(I18n.Get("sys_dialog_copied_id"), dialog.Message);
            Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
        }
        finally
        {
            GlobalObject.Instance.PublicAccountId.Value = previous;
        }
    }

    [Theory]
    [InlineData(400, 120, 40, 0, 1f)]          // the first entry: at the top
    [InlineData(400, 120, 40, 3, 1 - 120 / 280f)]
    [InlineData(400, 120, 40, 9, 0f)]          // beyond the last full page: at the bottom
    [InlineData(100, 120, 40, 2, 1f)]          // nothing to scroll
    [InlineData(120, 120, 40, 2, 1f)]
    [InlineData(400, 120, 40, -1, 1f)]
    public void A_dropdown_list_opens_scrolled_to_the_chosen_entry(float content, float viewport, float item, int selected, float expected)
    {
        Assert.Equal(expected, DropdownScrollTemplate.GetVerticalPosition(content, viewport, item, selected), 4);
    }

    [Fact]
    public void The_list_template_finds_its_parts_and_scrolls_when_the_list_opens()
    {
        var listTemplate = new Template("List", () =>
        {
            var list = new GameObject("List");
            list.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 120), Vector2.Zero, new Vector2(0.5f, 1));
            list.RectTransform.AnchorMax = new Vector2(1, 0);
            list.RectTransform.AnchorMin = new Vector2(0, 0);
            list.AddComponent<Image>();
            var content = new GameObject("Content", list);
            content.RectTransform.Stretch();
            var scroll = list.AddComponent<ScrollRect>();
            scroll.Content = content.RectTransform;
            scroll.Horizontal = false;
            list.AddComponent<DropdownScrollTemplate>();
            return list;
        });
        Dropdown? dropdown = null;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Screen", 10).GameObject;
            var go = UiFactory.Box("Dropdown", canvas, new Vector2(400, 60));
            go.AddComponent<Image>();
            dropdown = go.AddComponent<Dropdown>();
            dropdown.ListTemplate = listTemplate;
            dropdown.AddOptions(Enumerable.Range(0, 10).Select(i => $"Option {i}"));
            dropdown.SetValueWithoutNotify(3);
            dropdown.Show();
        });
        _app.Host.Step();
        var scroll = dropdown!.List!.GetComponent<ScrollRect>()!;
        Assert.Equal(1 - 120 / 280f, scroll.VerticalNormalizedPosition, 3);
    }
}
