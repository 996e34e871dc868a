namespace Vantrel.Engine.UI;

/// <summary>Marks the components that receive UI events.</summary>
public interface IEventSystemHandler;
