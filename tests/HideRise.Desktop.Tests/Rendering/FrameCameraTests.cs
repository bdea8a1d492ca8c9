/*
 * Checks the scale from metres to pixels that FrameCamera derives from a camera's field of view,
 * and the outline cut-off that rests on it.
 */
using HideRise.Desktop.Rendering;
using HideRise.Engine.Core;
using EngineCamera = HideRise.Engine.Rendering.Camera;

namespace HideRise.Desktop.Tests.Rendering;

public class FrameCameraTests
{
    [Theory]
    [InlineData(10f, 62.354f)]
    [InlineData(40f, 15.588f)]
    public void A_metre_spans_half_the_view_height_over_the_distance_times_the_half_angle(float distance, float pixels)
    {
        var world = new World();
        var camera = new GameObject(world, "Camera").AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        var view = FrameCamera.From(camera, 16f / 9f);

        // Half of 720 over 10 m times tan 30° is 62.35 pixels; at 40 m it is 15.59.
        Assert.Equal(pixels, view.PixelsPerMetre(distance, 720), 1);
        // A character's 3 cm outline keeps a pixel near the camera and falls below one far off.
        Assert.Equal(distance < 20f, 0.03f * view.PixelsPerMetre(distance, 720) >= WorldRenderer.MinOutlinePixels);
    }
}
