/*
 * Builds a small world with one camera controller and the pivot it turns, then checks how drags
 * change the target angle and how the pivot eases toward it. SetTargetRotate changes targetAngle
 * at once, while the pivot turns only as the world steps, so tests that read the pivot call Run
 * first. Every test makes its own world, so no state passes between them.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay;

namespace HideRise.Game.Tests.Controls;

public sealed class CameraControllerTests
{
    private const float Frame = 1f / 60f;

    private static (World World, CameraController Camera, Transform Pivot) Rig(float rotateSpeed = 0.5f, float min = -20f, float max = 40f, float threshold = 0.01f)
    {
        var world = new World();
        // The object stays inactive until the pivot and the limits are set, so the controller
        // never runs with a half-filled configuration.
        var go = new GameObject(world, "Rig", active: false);
        var pivot = new GameObject(world, "Pivot", go.Transform).Transform;
        var camera = go.AddComponent<CameraController>();
        camera.camFollowTarget = pivot;
        camera.rotateSpeed = rotateSpeed;
        camera.minXAngle = min;
        camera.maxXAngle = max;
        camera.thresold = threshold;
        go.SetActive(true);
        return (world, camera, pivot);
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    /// <summary>
    /// Pitch falls by dragY times 0.5 and is then clamped to -20..40, while yaw grows by dragX
    /// times 0.5 without a limit. From pitch 10 a drag of 10 gives 5; from 0 a drag of 200 asks for
    /// -100 and stops at -20.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f, 5f, 0f)]
    [InlineData(10f, 0f, -20f, 20f, 0f)]
    [InlineData(0f, 0f, 200f, -20f, 0f)]
    [InlineData(0f, 0f, -200f, 40f, 0f)]
    [InlineData(0f, 30f, 0f, 0f, 15f)]
    [InlineData(0f, -30f, 4f, -2f, -15f)]
    public void DragMovesTheTargetWithPitchClamped(float pitch, float dragX, float dragY, float targetPitch, float targetYaw)
    {
        var (_, camera, _) = Rig();
        camera.targetAngle = new Vector3(pitch, 0f, 0f);

        camera.SetTargetRotate(new Vector2(dragX, dragY));

        Assert.Equal(new Vector3(targetPitch, targetYaw, 0f), camera.targetAngle);
    }

    [Fact]
    public void RepeatedUpwardDragsStopAtTheLowestPitch()
    {
        var (_, camera, _) = Rig();
        for (var i = 0; i < 20; i++)
        {
            camera.SetTargetRotate(new Vector2(0f, 10f));
        }

        Assert.Equal(-20f, camera.targetAngle.X);
    }

    [Fact]
    public void ALongHorizontalDragAccumulatesYawAndThePivotFollowsTheShortWay()
    {
        var (world, camera, pivot) = Rig();
        for (var i = 0; i < 10; i++)
        {
            camera.SetTargetRotate(new Vector2(100f, 0f));
        }

        // Ten drags of 100 at 0.5 add up to 500, which is kept unwrapped. The pivot shows the same
        // heading as 500 - 360 = 140.
        Assert.Equal(500f, camera.targetAngle.Y);
        Run(world, 60);

        // Orientations closer than about 0.16 degrees count as equal, so the pivot rests that near.
        Assert.Equal(140f, MathUtil.ToEuler(pivot.LocalRotation).Y, 0.2f);
    }

    [Fact]
    public void EachFrameClosesAFixedShareOfTheAngleAndStopsWithinTheThreshold()
    {
        var (world, camera, pivot) = Rig(rotateSpeed: 0.5f, threshold: 1f);
        camera.targetAngle = new Vector3(0f, 40f, 0f);
        var target = MathUtil.Euler(camera.targetAngle);

        Run(world, 1);
        var first = CameraController.AngleBetween(target, pivot.LocalRotation);
        Run(world, 1);
        var second = CameraController.AngleBetween(target, pivot.LocalRotation);
        // The gap halves with each frame, from 40 to about 20 and then about 10. Zero decimals
        // compare whole degrees.
        Assert.Equal(20f, first, 0);
        Assert.Equal(10f, second, 0);

        Run(world, 30);
        var rest = pivot.LocalRotation;
        Run(world, 30);
        // Halving 40 six times gives 0.625, which is under the threshold of 1, so the pivot then
        // stays exactly where it is. The lower bound of 0.01 below shows that it stops short of
        // the target instead of snapping onto it.
        Assert.Equal(rest, pivot.LocalRotation);
        Assert.InRange(CameraController.AngleBetween(target, rest), 0.01f, 1f);
    }

    [Fact]
    public void APausedGameFreezesTheCamera()
    {
        var (world, camera, pivot) = Rig();
        camera.targetAngle = new Vector3(10f, 60f, 0f);
        // The world still steps with a time scale of zero, so this proves that the easing depends
        // on scaled time.
        world.Clock.TimeScale = 0f;

        Run(world, 10);

        Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
    }

    [Fact]
    public void AResetStartsFromNoRotationAndEasesToFaceMinusX()
    {
        var (world, camera, pivot) = Rig();
        camera.resetPitch = 0f;
        // A tilted pitch and a yaw beyond a full turn give the reset something to discard.
        camera.targetAngle = new Vector3(30f, 400f, 0f);
        Run(world, 30);

        camera.ResetAngle();
        // No step has run since ResetAngle, so the pivot must drop its rotation inside that call,
        // with only the turn to -90 left to the easing.
        Assert.Equal(Quaternion.Identity, pivot.Rotation);
        Assert.Equal(new Vector3(0f, -90f, 0f), camera.targetAngle);
        Run(world, 60);

        var forward = pivot.Forward;
        // A yaw of -90 swings the forward axis from +Z to -X, and the zero resetPitch keeps it
        // level.
        Assert.Equal(-1f, forward.X, 0.005f);
        Assert.Equal(0f, forward.Z, 0.005f);
    }

    [Fact]
    public void LabelsTakeTheCamerasOrientation()
    {
        var world = new World();
        var camera = new GameObject(world, "Camera").Transform;
        camera.Rotation = MathUtil.Euler(25f, 130f, 0f);
        var label = new GameObject(world, "Label", active: false);
        label.AddComponent<ObjectLookAtCameraController>().cameraTrans = camera;
        label.SetActive(true);

        world.Step(Frame);

        Assert.True(CameraController.AngleBetween(camera.Rotation, label.Transform.Rotation) < 0.2f);
    }
}
