using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.MyPage.UI;
using Vantrel.Tests.Support;
using Vantrel.Title.UI;

namespace Vantrel.Tests.MyPage;

/// <summary>
/// The started app moved to its my-page scene, with a scripted REST client in place of the server: every call is
/// OK with an empty record unless a test answers it otherwise.
/// </summary>
public sealed class MyPageApp : IDisposable
{
    private readonly Dictionary<string, Queue<Func<System.Reflection.MethodInfo, object>>> _next = new(StringComparer.Ordinal);

    /// <param name="stored">Writes what an earlier run left in the settings store, before the app starts.</param>
    public MyPageApp(Action<ISettingsStore>? stored = null)
    {
        // The settings live on a file, so a test can start the app again from what was saved.
        _settingsDir = Directory.CreateTempSubdirectory("vantrel-mypage-settings-").FullName;
        App = new AppFixture(new AppInfo { Identifier = "com.vantrel.app.dev", SystemLanguage = SystemLanguage.English }, stored,
            settings: new FileSettingsStore(SettingsPath));
        Ui = new UiDriver(App.Host);
        (var client, Server) = RecordingRestApi.Create();
        Server.Answer = Answer;
        App.Do(() => RestApiProvider.SetInstance(client));
        App.Do(() => SceneCluster.ChangeSceneCluster(Tallowin.Scenes.MyPageScene));
        App.StepUntil(() => GameObject.FindFirstObjectByType<MyPageRouter>() is { } r && IsOpen(r.MyPageTopUI.UIAnimation), "the my-page top");
        Router = GameObject.FindFirstObjectByType<MyPageRouter>()!;
        _restartWatch = R3.ObservableSubscribeExtensions.Subscribe(Vantrel.Common.Launcher.OnInitializedAsObservable(), _ => Restarts++);
        Settle();
    }

    private readonly IDisposable _restartWatch;
    private readonly string _settingsDir;

    private string SettingsPath => Path.Combine(_settingsDir, "settings.json");

    /// <summary>The text entries saved on the settings file so far, by their stored key: what the next start finds.</summary>
    public IReadOnlyDictionary<string, string> SavedTexts()
    {
        if (!File.Exists(SettingsPath)) return new Dictionary<string, string>();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        return doc.RootElement.EnumerateObject()
            .Where(p => p.Value.GetProperty("t").GetString() == "s")
            .ToDictionary(p => p.Name, p => p.Value.GetProperty("v").GetString()!, StringComparer.Ordinal);
    }

    public AppFixture App { get; }

    public GameHost Host => App.Host;

    public UiDriver Ui { get; }

    public RecordingRestApi Server { get; }

    public MyPageRouter Router { get; }

    public int Restarts { get; private set; }

    /// <summary>Answers the next call of the endpoint (the start of its method name) with the outcome.</summary>
    public void Next(string endpoint, Func<System.Reflection.MethodInfo, object> outcome)
    {
        if (!_next.TryGetValue(endpoint, out var queue)) _next[endpoint] = queue = new Queue<Func<System.Reflection.MethodInfo, object>>();
        queue.Enqueue(outcome);
    }

    /// <summary>The next call of the endpoint answers OK with this record.</summary>
    public void NextOk(string endpoint, object response) => Next(endpoint, _ => RecordingRestApi.Ok(response.GetType(), response));

    /// <summary>The next call of the endpoint fails with an HTTP 400 carrying the entries.</summary>
    public void NextRefused(string endpoint, params ErrorCode[] entries) =>
        Next(endpoint, m => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 400, true, false, false, entries));

    /// <summary>The next call of the endpoint (and its retries) fails as a dropped connection.</summary>
    public void NextNetworkError(string endpoint, int times = 1)
    {
        for (var i = 0; i < times; i++) Next(endpoint, m => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 0, false, true, false));
    }

    private object Answer(System.Reflection.MethodInfo method, object?[] args)
    {
        foreach (var (endpoint, queue) in _next)
            if (method.Name.StartsWith(endpoint, StringComparison.Ordinal) && queue.Count > 0) return queue.Dequeue()(method);
        return RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(method));
    }

    public static ErrorCode Code(RestApiEnums.ErrorCode code) => new() { Code = code.ToString(), No = (int)code };

    public static ErrorCode Validation(string field, string kind) => new() { Code = kind, Field = field };

    /// <summary>The calls of an endpoint so far, with their arguments.</summary>
    public IReadOnlyList<object?[]> CallsOf(string endpoint) =>
        Server.Calls.Where(c => c.Method.Name.StartsWith(endpoint, StringComparison.Ordinal)).Select(c => c.Args).ToArray();

    /// <summary>Frames enough for any running fade to end.</summary>
    public void Settle() => App.Seconds(0.6);

    public void Do(Action action) => App.Do(action);

    /// <summary>Clicks the control as soon as nothing covers it (the overlay or a dialog fading out), then lets a frame pass.</summary>
    public void Click(Component control)
    {
        App.StepUntil(() =>
        {
            try
            {
                Ui.Click(control);
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }, $"'{control.GameObject.Name}' to take input", 600);
        Host.Step();
    }

    public Task Start(Func<Task> flow)
    {
        var task = App.Start(flow);
        Settle();
        return task;
    }

    public static bool IsOpen(OpenCloseUIAnimation fade) =>
        fade.IsActiveAndEnabled && fade.CanvasGroup.Alpha == 1 && fade.CanvasGroup.BlocksRaycasts;

    public static bool IsOpen(Component screen) => IsOpen(screen.GetComponentInChildren<OpenCloseUIAnimation>(includeInactive: true)!);

    public IReadOnlyList<BasicDialogView> Dialogs() => GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).ToArray();

    public IReadOnlyList<string?> Messages() => Dialogs().Select(v => v.Message).ToArray();

    /// <summary>Presses OK or Cancel of the front-most dialog and lets it close.</summary>
    public void Answer(bool ok)
    {
        var view = Dialogs()[^1];
        Click(ok ? view.OkButton : view.CancelButton);
        Settle();
    }

    public void TouchOutside()
    {
        var view = Dialogs()[^1];
        Do(() => view.BackdropButton.Press());
        Settle();
    }

    public static bool Overlay() => GameObject.FindFirstObjectByType<LoadingUI>(includeInactive: true)!.IsPlayingByNormal;

    public void Dispose()
    {
        _restartWatch.Dispose();
        App.Dispose();
        Directory.Delete(_settingsDir, recursive: true);
    }
}
