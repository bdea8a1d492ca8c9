using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>The fixed numbers that tune a floor. Never changed while the game runs.</summary>
public static class GameplayConstant
{
    /// <summary>The remarks a bot shows above its head, one chosen at random each time.</summary>
    public static readonly string[] GameplayText = { "Hello guys!", "Let's DO THIS!", "NOOOOOBS" };

    public static readonly int ElevatorOpenTime = 5;
    public static readonly float WickedToonSpeed = 5.5f;
    public static readonly float ToonSpeed = 8f;
    public static readonly float ToonModelScale = 30f;
    public static readonly float ToonInHidePlaceModelScale = 10f;
    public static readonly float WickedModelScale = 80f;
    public static readonly float TransformTime = 15f;
    public static readonly float HideTime = 10f;
    public static readonly int StaticObjectPoolId = 0;
    public static readonly int ToonBotPoolId = 1;
    public static readonly int WickedToonBotPoolId = 2;
    public static readonly int MachinePoolId = 3;
    public static readonly int ItemPoolId = 4;
    public static readonly int HintItemPoolId = 14;
    public static readonly int SpeedItemPoolId = 15;
    public static readonly int TargetSoundId = 6;
    public static readonly int InElevatorAgentId = 0;
    public static readonly int MapAgentId = -1372625422;
    public static readonly float ToonMachineAdd = 3f;
    public static readonly float MachineMaxValue = 10f;
    public static readonly float MachineMaxReduValue = 2f;
    public static readonly float MachineBaseReduValue = 0.5f;
    public static readonly int ToonHealth = 3;
    public static readonly Color MachineStartColor = new(1f, 0f, 0f, 1f);
    public static readonly Color MachineCompleteColor = new(0f, 1f, 0f, 1f);
    public static readonly float MachineValveRotate = 100f;
    public static readonly int HintBoosterNumFloor = 1;
    public static readonly int SpeedBoosterNumFloor = 1;

    /// <summary>The drain rate per second every machine of a floor gets: 0.8 on floor 1, up to 2 from floor 5.</summary>
    public static float MachineReduceRate(int floor) =>
        MathF.Min(MachineMaxReduValue, MachineBaseReduValue + (0.3f * floor));
}
