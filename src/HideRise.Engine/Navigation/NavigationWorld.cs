namespace HideRise.Engine.Navigation;

/// <summary>The world's navigation meshes and the agents that walk them.</summary>
public sealed class NavigationWorld
{
}
