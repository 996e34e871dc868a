using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>Where the portrait live screen's controls lie: apart from each other, and the expanded timeline down to the gift selectors.</summary>
[Collection("Engine")]
public sealed class LiveSceneLayoutTests : IDisposable
{
    private readonly AppFixture _app = new();

    public LiveSceneLayoutTests()
    {
        // No server: the scene waits without an entered event, which leaves its layout as built.
        NoServerLiveScene.Open(_app);
        Host.StepUntil(() => LiveManager.Exists && ScreenManager.Exists, "the live scene");
        Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    /// <summary>The live scene's own object of that name (the movie scene has a full-screen one of some names).</summary>
    private static Rect Box(string name) => Find(name).RectTransform.WorldRect;

    private static GameObject Find(string name) =>
        GameObject.FindObjectsByType<RectTransform>(includeInactive: true)
            .First(r => r.GameObject.Name == name && r.GameObject.Scene?.Name == "LiveScene").GameObject;

    [Fact]
    public void The_balances_and_the_lower_buttons_lie_apart_so_each_takes_only_its_own_touches()
    {
        _app.Do(() =>
        {
            Find("AmountGold").SetActive(true);
            Find("AmountEnergy").SetActive(true);
        });
        Host.Step();
        string[] names = ["AmountGold", "AmountEnergy", "TippingButton", "CommentButton", "ShoppingButton", "GiftButton", "PlayerButton"];
        var boxes = names.Select(n => (Name: n, Rect: Box(n))).ToArray();
        foreach (var a in boxes)
            foreach (var b in boxes)
                if (string.CompareOrdinal(a.Name, b.Name) < 0)
                    Assert.False(a.Rect.Overlaps(b.Rect), $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
    }

    [Fact]
    public void The_expanded_timeline_reaches_down_to_the_gift_selectors_and_collapses_back_to_its_height()
    {
        var expand = GameObject.FindFirstObjectByType<ExpandLogArea>()!;
        var list = Box("ScrollView");
        _app.Do(() => expand.ExpandButton!.Press());
        Host.StepFor(TimeSpan.FromSeconds(0.5));
        var expanded = Box("ScrollView");
        var selectors = Box("TabButtons");
        Assert.Equal(list.YMax, expanded.YMax, 1);
        Assert.Equal(selectors.YMax, expanded.Y, 1);

        Host.StepFor(TimeSpan.FromSeconds(0.4));
        _app.Do(() => expand.ExpandButton!.Press());
        Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.Equal(list.Height, Box("ScrollView").Height, 1);
    }
}
