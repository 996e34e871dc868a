namespace Vantrel.Engine;

/// <summary>Builds the objects of one scene. New objects created inside <see cref="Build"/> belong to that scene.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
