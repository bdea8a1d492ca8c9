using HideRise.Engine.Mathematics;

namespace HideRise.Engine.UI;

/// <summary>
/// A clickable control. It tints its target graphic with the normal, pressed or disabled colour and
/// calls every <see cref="OnClick"/> listener, in order, when a press is released over it.
/// </summary>
public class Button : PointerTarget
{
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Listeners, called in the order they were added.</summary>
    public List<Action> OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint for the current state (what the target graphic is multiplied by).</summary>
    public Color CurrentTint => !Interactable || !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public override void OnPointerDown(PointerEventData data)
    {
        if (Interactable && IsInteractableInHierarchy)
        {
            IsPressed = true;
        }
    }

    public override void OnPointerUp(PointerEventData data) => IsPressed = false;

    public override void OnPointerClick(PointerEventData data)
    {
        if (!Interactable || !IsInteractableInHierarchy || !IsActiveAndEnabled)
        {
            return;
        }

        // A listener may add listeners; those wait for the next click.
        var count = OnClick.Count;
        for (var i = 0; i < count && i < OnClick.Count; i++)
        {
            OnClick[i]();
        }
    }

    /// <summary>Clicks as if a finger tapped it (keyboard shortcuts, tests).</summary>
    public void Click() => OnPointerClick(new PointerEventData(-1, default));

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();
}
