/*
 * Passes presses, releases and clicks from the UI system to three listener lists, using IsPressed
 * to drop releases that follow no accepted press.
 */
namespace HideRise.Engine.UI;

/// <summary>Listener lists for pressed, released and clicked, for areas that are not buttons (hold-to-use).</summary>
public sealed class PointerEvents : PointerTarget
{
    public List<Action<PointerEventData>> PointerDown { get; } = new();

    public List<Action<PointerEventData>> PointerUp { get; } = new();

    public List<Action<PointerEventData>> PointerClick { get; } = new();

    public override void OnPointerDown(PointerEventData data)
    {
        if (!Interactable || !IsInteractableInHierarchy)
        {
            return;
        }

        IsPressed = true;
        Raise(PointerDown, data);
    }

    public override void OnPointerUp(PointerEventData data)
    {
        if (!IsPressed)
        {
            return;
        }

        // Cleared before the listeners run, so they already see the released state.
        IsPressed = false;
        Raise(PointerUp, data);
    }

    public override void OnPointerClick(PointerEventData data)
    {
        // IsPressed cannot be tested here, since the UI system sends the release before the click.
        if (Interactable && IsInteractableInHierarchy)
        {
            Raise(PointerClick, data);
        }
    }

    private static void Raise(List<Action<PointerEventData>> listeners, PointerEventData data)
    {
        // Listeners added during the loop wait for the next event; rechecking Count keeps the
        // index valid if some are removed.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            listeners[i](data);
        }
    }
}
