namespace Vantrel.Engine;

/// <summary>Opens addresses outside the app.</summary>
public interface ISystemBrowser
{
    void Open(string url);
}
