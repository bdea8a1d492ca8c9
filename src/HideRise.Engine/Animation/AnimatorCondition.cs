namespace HideRise.Engine.Animation;

/// <summary>One test a transition needs to pass; <paramref name="Threshold"/> is for the int modes.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, int Threshold = 0);
