/*
 * Lets a component's object take a press and become its `PointerPress`.
 */
namespace Vantrel.Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>
    /// Runs before `PointerPress` and `ClickCount` are updated for this press.
    /// </summary>
    void OnPointerDown(PointerEventData eventData);
}
