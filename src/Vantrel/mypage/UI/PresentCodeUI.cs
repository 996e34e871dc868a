using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// Enters a present code. OK needs a code and is judged one frame after the last change; the code loses its
/// surrounding spaces when editing ends. Every opening starts empty.
/// </summary>
public sealed class PresentCodeUI : Component
{
    private OpenCloseUIAnimation? _uiAnimation;
    private InputField? _inputPresentCode;
    private Button? _okButton;
    private HeaderGroup? _headerGroup;
    private readonly Subject<bool> _back = new();
    private IDisposable? _onClickBackButtonDisposable;
    private readonly CompositeDisposable _wiring = new();

    public void SetUp(OpenCloseUIAnimation uiAnimation, InputField inputPresentCode, Button okButton, HeaderGroup headerGroup)
    {
        _uiAnimation = uiAnimation;
        _inputPresentCode = inputPresentCode;
        _okButton = okButton;
        _headerGroup = headerGroup;
        InputFieldSafe.OnValueChangedSafe(inputPresentCode)
            .DebounceFrame(1)
            .Subscribe(this, static (_, self) => self.SetInteractable(!string.IsNullOrEmpty(self._inputPresentCode!.Text)))
            .AddTo(_wiring);
        inputPresentCode.OnEndEdit.Subscribe(inputPresentCode, static (text, field) => field.Text = text.Trim()).AddTo(_wiring);
    }

    public InputField InputPresentCode => _inputPresentCode!;

    public Button OkButton => _okButton!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    /// <summary>The code field's text at each click of OK.</summary>
    public Observable<string> OnOkClicked => _okButton!.OnClickAsObservable().Select(this, static (_, self) => self._inputPresentCode!.Text);

    /// <summary>One value per header back click: true when the field holds text.</summary>
    public Observable<bool> OnBackClicked => _back;

    protected override void OnDestroy()
    {
        _wiring.Dispose();
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton!, interactable);

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup!.OnClickBackButtonObservable()
            .Subscribe(this, static (_, self) => self._back.OnNext(!string.IsNullOrEmpty(self._inputPresentCode!.Text)));
        _headerGroup.Show(I18n.Get("header_presentCode"), true, false);
        _inputPresentCode!.Text = "";
        SetInteractable(false);
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation!.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}
