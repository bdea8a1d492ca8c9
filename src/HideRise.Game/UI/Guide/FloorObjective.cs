using HideRise.Engine.Core;

namespace HideRise.Game.UI.Guide;

/// <summary>What the player should do now, the line that says so, and where (none when it is a search).</summary>
public readonly record struct FloorObjective(ObjectiveKind Kind, string Text, Transform? Target)
{
    public static readonly FloorObjective None = new(ObjectiveKind.None, string.Empty, null);
}
