using HideRise.Engine.Core;

namespace HideRise.Engine.UI;

/// <summary>Fades and gates a whole subtree: alphas multiply, the flags must hold all the way up.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False greys out and disables every button below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
