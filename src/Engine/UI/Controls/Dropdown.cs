using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// Picks one of its options. A click opens a list of the options (built from <see cref="ListTemplate"/>
/// and <see cref="ItemTemplate"/>, or a plain list under the control when they are not set) over
/// everything else; choosing an entry sets <see cref="Value"/> and closes the list, and a press anywhere
/// else closes it unchanged.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>The open list draws above the app's own canvases.</summary>
    public const int ListSortingOrder = 30000;

    private readonly Subject<int> _valueChanged = new();
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    public List<OptionData> Options { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's image.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>Builds the list's root. Entries go into the content of a scroll view inside it, or into the root itself.</summary>
    public Template? ListTemplate { get; set; }

    /// <summary>Builds one entry; the first toggle in it picks the entry and the first text shows the option.</summary>
    public Template? ItemTemplate { get; set; }

    /// <summary>Height of one entry in canvas units.</summary>
    public float ItemHeight { get; set; } = 40f;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public Observable<int> OnValueChanged => _valueChanged;

    /// <summary>The current value at subscription, then each change.</summary>
    public Observable<int> OnValueChangedAsObservable() => Observable.Defer(() => _valueChanged.Prepend(_value));

    public event Action<int>? ValueChanged;

    public bool IsExpanded => _list is not null;

    /// <summary>The open list, while it is open.</summary>
    public GameObject? List => _list;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null && !CaptionText.IsDestroyed) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage is not null && !CaptionImage.IsDestroyed)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Options.Count == 0) return;
        var list = ListTemplate is not null ? Instantiate(ListTemplate, GameObject) : BuildPlainList();
        list.SetActive(true);
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;

        var content = list.GetComponentInChildren<ScrollRect>(includeInactive: true)?.Content ?? list.RectTransform;
        for (var i = 0; i < Options.Count; i++)
        {
            var item = ItemTemplate is not null ? Instantiate(ItemTemplate, content.GameObject) : BuildPlainItem(content.GameObject);
            item.Name = $"Item {i}: {Options[i].Text}";
            item.SetActive(true);
            var rt = item.RectTransform;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, ItemHeight);
            rt.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            var label = item.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.Value = Options[i].Text;
            var toggle = item.GetComponentInChildren<Toggle>(includeInactive: true);
            if (toggle is not null)
            {
                toggle.SetIsOnWithoutNotify(i == _value);
                var index = i;
                toggle.ValueChanged += _ => OnSelectItem(index);
            }
        }
        if (!ReferenceEquals(content, list.RectTransform))
        {
            content.AnchorMin = new Vector2(content.AnchorMin.X, 1);
            content.AnchorMax = new Vector2(content.AnchorMax.X, 1);
            content.Pivot = new Vector2(content.Pivot.X, 1);
            content.SizeDelta = new Vector2(content.SizeDelta.X, Options.Count * ItemHeight);
        }
        _list = list;
        _blocker = BuildBlocker();
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        // Hidden at once so that this frame neither draws nor touches what is about to be destroyed.
        foreach (var go in new[] { _list, _blocker })
        {
            if (go is null || go.IsDestroyed) continue;
            go.SetActive(false);
            Destroy(go);
        }
        _list = null;
        _blocker = null;
    }

    private void OnSelectItem(int index)
    {
        Value = index;
        Hide();
    }

    private GameObject BuildPlainList()
    {
        var list = new GameObject("Dropdown List", GameObject);
        var rt = list.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        rt.AnchoredPosition = Vector2.Zero;
        list.AddComponent<Image>().Color = Color.White;
        return list;
    }

    private GameObject BuildPlainItem(GameObject parent)
    {
        var item = new GameObject("Item", parent);
        var background = item.AddComponent<Image>();
        background.Color = Color.White;
        item.AddComponent<Toggle>();
        var labelObject = new GameObject("Item Label", item);
        labelObject.RectTransform.Stretch(10, 0, 10, 0);
        var label = labelObject.AddComponent<Text>();
        label.Color = new Color(0.2f, 0.2f, 0.2f);
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = MathF.Max(10, ItemHeight * 0.45f);
        return item;
    }

    /// <summary>A see-through layer under the list that closes it when pressed.</summary>
    private GameObject BuildBlocker()
    {
        var blocker = new GameObject("Blocker");
        var canvas = blocker.AddComponent<Canvas>();
        canvas.SortingOrder = ListSortingOrder - 1;
        var image = blocker.AddComponent<Image>();
        image.Color = Color.Clear;
        blocker.AddComponent<Button>().Clicked += Hide;
        return blocker;
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = value;
        RefreshShownValue();
        if (!notify) return;
        _valueChanged.OnNext(value);
        try { ValueChanged?.Invoke(value); }
        catch (Exception e) { GameHost.Current.ReportException(e); }
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => _valueChanged.OnCompleted();
}
