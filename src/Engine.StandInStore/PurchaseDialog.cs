using System.Numerics;
using R3;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// The stand-in store's purchase sheet in the window: the product, its price and the four ways a purchase can end.
/// It lives across scene loads; destroyed without an answer (the app quits, the store goes away) it answers Cancel.
/// </summary>
public sealed class PurchaseDialog : Component
{
    /// <summary>Above every canvas of the app.</summary>
    public const int SortingOrder = 30_000;

    private readonly TaskCompletionSource<PurchaseAnswer> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<PurchaseAnswer> Answer => _answer.Task;

    /// <summary>The buttons by their answer, for a test or a script that presses one.</summary>
    public IReadOnlyDictionary<PurchaseAnswer, Button> Buttons { get; private set; } = new Dictionary<PurchaseAnswer, Button>();

    /// <summary>Opens the sheet for one purchase.</summary>
    public static PurchaseDialog Open(PurchaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var root = StoreUi.Canvas("StandInStorePurchase", SortingOrder);
        EngineObject.DontDestroyOnLoad(root);
        var dialog = root.AddComponent<PurchaseDialog>();
        dialog.Build(request);
        return dialog;
    }

    /// <summary>Answers as the button of <paramref name="answer"/> would.</summary>
    public void Choose(PurchaseAnswer answer)
    {
        if (!_answer.TrySetResult(answer)) return;
        EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy() => _answer.TrySetResult(PurchaseAnswer.Cancel);

    private void Build(PurchaseRequest request)
    {
        var backdrop = new GameObject("Backdrop", GameObject);
        backdrop.RectTransform.Stretch();
        StoreUi.Fill(backdrop, StoreUi.Backdrop);

        // A bottom sheet, as a phone's store shows its purchase dialogue.
        var sheet = StoreUi.Box(GameObject, "Sheet", new Vector2(0.5f, 0), new Vector2(1080, 900), new Vector2(0, -40), new Vector2(0.5f, 0));
        StoreUi.Fill(sheet, StoreUi.Sheet, cornerRadius: 40);

        Line(sheet, "Store", "Stand-in store · test purchase, no money is charged", 34, StoreUi.SubInk, 800);
        Line(sheet, "Title", request.Title, 56, StoreUi.Ink, 720);
        Line(sheet, "ProductId", request.ProductId, 32, StoreUi.SubInk, 650);
        Line(sheet, "Price", request.LocalizedPrice, 56, StoreUi.Ink, 560);

        var buy = StoreUi.Button(sheet, "Buy", "Buy", new Vector2(0.5f, 0), new Vector2(940, 120), new Vector2(0, 360), StoreUi.Green, StoreUi.Sheet);
        var later = StoreUi.Button(sheet, "PayLater", "Pay later", new Vector2(0.5f, 0), new Vector2(940, 110), new Vector2(0, 225), StoreUi.Grey, StoreUi.Ink);
        var decline = StoreUi.Button(sheet, "Decline", "Decline", new Vector2(0.5f, 0), new Vector2(455, 110), new Vector2(-242, 90), StoreUi.Grey, StoreUi.Ink);
        var cancel = StoreUi.Button(sheet, "Cancel", "Cancel", new Vector2(0.5f, 0), new Vector2(455, 110), new Vector2(242, 90), StoreUi.Grey, StoreUi.Ink);
        Buttons = new Dictionary<PurchaseAnswer, Button>
        {
            [PurchaseAnswer.Buy] = buy,
            [PurchaseAnswer.PayLater] = later,
            [PurchaseAnswer.Decline] = decline,
            [PurchaseAnswer.Cancel] = cancel,
        };
        foreach (var (answer, button) in Buttons) button.OnClick.Subscribe(answer, (_, a) => Choose(a)).RegisterTo(DestroyCancellationToken);
    }

    private static void Line(GameObject sheet, string name, string text, float size, Color color, float y)
    {
        var box = StoreUi.Box(sheet, name, new Vector2(0.5f, 0), new Vector2(940, size * 1.4f), new Vector2(0, y));
        StoreUi.Label(box, "Text", text, size, color);
    }
}
