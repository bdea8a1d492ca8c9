namespace HideRise.Engine.UI;

/// <summary>The user-interface model's world service.</summary>
public sealed class UISystem
{
}
