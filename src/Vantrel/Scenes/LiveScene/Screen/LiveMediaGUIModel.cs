namespace Vantrel.Movie;

/// <summary>The video overlay's mute state: sound on at first, not kept between live scenes.</summary>
public sealed class LiveMediaGUIModel : IDisposable
{
    private bool _isMute;

    public bool IsMute => _isMute;

    public void SwitchMute() => _isMute = !_isMute;

    public void Dispose() { }
}
