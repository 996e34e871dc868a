namespace Vantrel.Engine;

/// <summary>Resources carried with the app, by path without extension ("Config/ApplicationConfig").</summary>
public interface IResourceSource
{
    byte[]? Load(string path);
}
