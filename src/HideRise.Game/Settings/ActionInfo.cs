namespace HideRise.Game.Settings;

/// <summary>One row of the binding table: the action, its name on the options page and its default binding.</summary>
public readonly record struct ActionInfo(GameAction Action, string Name, ActionBinding Default);
