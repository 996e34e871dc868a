/*
 * Called from SetSelectedGameObject while CurrentSelectedGameObject still returns the object
 * losing selection.
 */
namespace Vantrel.Engine.UI;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
