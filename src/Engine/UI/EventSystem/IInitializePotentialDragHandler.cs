/*
 * Runs at press on the nearest IDragHandler's object, early enough to clear UseDragThreshold.
 */
namespace Vantrel.Engine.UI;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
