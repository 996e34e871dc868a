using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>A headless host with one screen-sized canvas (1 canvas unit = 1 pixel) and an event system.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = HeadlessRunner.CreateHost(width: width, height: height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var es = new GameObject("EventSystem");
        EventSystem = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) at a pixel rectangle given by its lower-left corner.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.GameObject);
        go.RectTransform.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return go;
    }

    public T Add<T>(string name, float x, float y, float w, float h, GameObject? parent = null) where T : Component, new() =>
        Box(name, x, y, w, h, parent).AddComponent<T>();

    public void Tap(Vector2 at, int finger = 0)
    {
        Host.Input.QueueTouch(new Touch(finger, at, TouchPhase.Began));
        Host.Step();
        Host.Input.QueueTouch(new Touch(finger, at, TouchPhase.Ended));
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
