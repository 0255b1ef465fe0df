using PimsyStory.Common;

namespace PimsyStory.Dressing;

/// <summary>
/// What a draggable item's pointer listeners call: the scene's one drag handler. The listeners
/// read the controller's field when the event comes, so the handler can be wired after the items.
/// </summary>
public interface IItemDragHandler
{
    void OnPointerDown();
    void OnPointerUp();
    void OnDragBegin();
    void OnDrag();
}
