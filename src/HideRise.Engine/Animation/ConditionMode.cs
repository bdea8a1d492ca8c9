namespace HideRise.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The trigger is set; the transition uses it up.</summary>
    Trigger,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    BoolTrue,
    BoolFalse,
}
