namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// The bone names shared by the character rigs and their clips. Root stands on the ground (falls and
/// squashes pivot there), Torso at the hips, Head on the neck, arms at the shoulders, legs at the hips
/// (seekers) or ankles (toons).
/// </summary>
public static class RigBones
{
    public const string Rig = "Rig";
    public const string Root = "Root";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
}
