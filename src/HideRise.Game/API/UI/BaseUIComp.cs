using HideRise.Engine.Core;

namespace HideRise.Game.API.UI;

/// <summary>Base of the UI kit's components.</summary>
public abstract class BaseUIComp : Behaviour
{
}
