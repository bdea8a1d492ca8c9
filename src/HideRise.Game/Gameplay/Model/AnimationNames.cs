using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The names the character models' animator controllers and clips share with the game code.</summary>
public static class AnimationNames
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string JumpDown = "JumpDown";
    public const string JumpUp = "JumpUp";
    public const string Die = "Die";
    public const string Attack = "Attack";

    /// <summary>Toon overlay trigger (layer 1): arms turning a machine's wheel.</summary>
    public const string Working = "Working";

    public const string HomeIdle = "HomeIdle";

    /// <summary>Int parameter choosing the home-idle variant, 0 to <see cref="HomeIdleVariants"/> − 1.</summary>
    public const string RandomAnim = "RandomAnim";

    public const int HomeIdleVariants = 3;

    /// <summary>Event at the end of every idle pass; every second one starts a home-idle variant.</summary>
    public const string EndHomeIdle = "EndHomeIdle";

    /// <summary>Event at the end of the death fall ("Die", like the state).</summary>
    public const string DieEvent = "Die";

    /// <summary>Seeker events: the strike lands, the attack is over.</summary>
    public const string AttackEvent = "Attack";
    public const string EndAttackEvent = "EndAttack";

    /// <summary>The overlay layer (working arms, seeker overlay attack).</summary>
    public const int OverlayLayer = 1;

    private static readonly string[] triggers = [Idle, Run, JumpDown, JumpUp, Die, Attack];

    /// <summary>The trigger named after a state, without allocating.</summary>
    public static string Trigger(AnimGenericState state) =>
        (uint)state < (uint)triggers.Length ? triggers[(int)state] : state.ToString();
}
