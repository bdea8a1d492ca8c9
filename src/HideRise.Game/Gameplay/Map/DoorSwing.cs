using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// Moves a door's parts at a steady pace from where they stand to their open or closed values (turning
/// parts the short way). Doors open and close all through a floor, so this allocates nothing once its
/// buffers fit the parts.
/// </summary>
public sealed class DoorSwing(List<DoorOpenData> parts)
{
    private Vector3[] fromPosition = [];
    private Quaternion[] fromRotation = [];
    private Quaternion[] toRotation = [];
    private bool toOpen;
    private float elapsed;
    private float duration;

    public bool IsMoving { get; private set; }

    /// <summary>Starts every part towards its open or closed value, from where it stands.</summary>
    public void Start(bool open, float seconds)
    {
        Fit();
        toOpen = open;
        duration = seconds;
        elapsed = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            fromPosition[i] = part.OpenObject.LocalPosition;
            fromRotation[i] = part.OpenObject.LocalRotation;
            toRotation[i] = MathUtil.Euler(open ? part.OpenValue : part.CloseValue);
        }

        IsMoving = parts.Count > 0;
    }

    public void Stop() => IsMoving = false;

    /// <summary>Moves the parts on by <paramref name="deltaTime"/> seconds; they land exactly on their targets.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsMoving)
        {
            return;
        }

        elapsed += deltaTime;
        var t = duration <= 0f ? 1f : MathF.Min(1f, elapsed / duration);
        for (var i = 0; i < parts.Count && i < fromPosition.Length; i++)
        {
            var part = parts[i];
            if (part.OpenType == DoorOpenType.Move)
            {
                var target = toOpen ? part.OpenValue : part.CloseValue;
                part.OpenObject.LocalPosition = t >= 1f ? target : Vector3.Lerp(fromPosition[i], target, t);
            }
            else
            {
                part.OpenObject.LocalRotation = t >= 1f ? toRotation[i] : Quaternion.Slerp(fromRotation[i], toRotation[i], t);
            }
        }

        IsMoving = t < 1f;
    }

    /// <summary>Sizes the buffers for the parts now listed, so the first swing in play allocates nothing.</summary>
    public void Fit()
    {
        if (fromPosition.Length >= parts.Count)
        {
            return;
        }

        fromPosition = new Vector3[parts.Count];
        fromRotation = new Quaternion[parts.Count];
        toRotation = new Quaternion[parts.Count];
    }
}
