using HideRise.Engine.Tweening;
using HideRise.Game.Data;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>The camera's three view sizes: the saved one applies at the home screen, the camera button cycles them.</summary>
public sealed class CameraViewSize
{
    /// <summary>Seconds the camera view change takes.</summary>
    public const float ChangeTime = 0.5f;

    private readonly GameManager game;
    private bool isMoving;

    public CameraViewSize(GameManager game)
    {
        this.game = game;
    }

    /// <summary>A view change is animating; presses meanwhile are ignored.</summary>
    public bool IsMoving => isMoving;

    /// <summary>Sets the lens to the saved size at once.</summary>
    public void ApplySaved()
    {
        var id = DynamicDataManager.Ins.CurCameraSizeId;
        var sizes = game.CameraSize;
        if (game.virtualCam != null && id >= 0 && id < sizes.Count)
        {
            game.virtualCam.FieldOfView = sizes[id];
        }
    }

    /// <summary>Moves on to the next size (saved) and animates the lens there.</summary>
    public void Next()
    {
        if (isMoving || game.virtualCam == null)
        {
            return;
        }

        var progress = DynamicDataManager.Ins;
        progress.CurCameraSizeId = progress.CurCameraSizeId + 1;
        isMoving = true;
        var lens = game.virtualCam;
        game.World.Tweens.To(() => lens.FieldOfView, v => lens.FieldOfView = v, game.CameraSize[progress.CurCameraSizeId], ChangeTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => isMoving = false);
    }
}
