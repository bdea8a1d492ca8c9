using HideRise.Engine.Core;

namespace HideRise.Game.API.UI.Scripts;

/// <summary>The base of the UI kit's components.</summary>
public abstract class BaseUIComp : Behaviour
{
}
