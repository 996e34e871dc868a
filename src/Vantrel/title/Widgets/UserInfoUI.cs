using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.UI;

/// <summary>
/// The signed-in viewer's name and public account id. The labels follow the session state and the stored token
/// while the component is enabled, so a logout empties them within a frame although the id itself is kept.
/// </summary>
public sealed class UserInfoUI : Component
{
    private Text? _userNameText;
    private Text? _accountIdText;
    private IDisposable? _disposable;

    public void SetUp(Text userNameText, Text accountIdText)
    {
        _userNameText = userNameText;
        _accountIdText = accountIdText;
    }

    /// <summary>The stored auth token, or nothing.</summary>
    public static string? AuthToken => Preferences.Instance.AuthToken.GetValueOrDefault();

    private static bool IsSignedIn => !string.IsNullOrWhiteSpace(AuthToken);

    protected override void OnEnable()
    {
        var global = GlobalObject.Instance;
        _disposable?.Dispose();
        _disposable = Observable.Merge(
                global.Name.AsUnitObservable(),
                global.PublicAccountId.AsUnitObservable(),
                Observable.EveryValueChanged(this, static _ => AuthToken).AsUnitObservable())
            .Subscribe(this, static (_, self) => self.UpdateText());
    }

    protected override void OnDisable() => Dispose();

    public void Dispose()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    public void UpdateText()
    {
        if (_userNameText is null || _accountIdText is null) return;
        var signedIn = IsSignedIn;
        var name = GlobalObject.Instance.Name.CurrentValue;
        _userNameText.Value = signedIn ? name ?? "" : "";
        _accountIdText.Value = signedIn && !string.IsNullOrEmpty(name) ? "ID : " + GlobalObject.Instance.PublicAccountId.Value : "";
    }
}
