using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay;

/// <summary>Keeps a world-space label or bubble square to the screen: it takes the main camera's orientation.</summary>
public sealed class ObjectLookAtCameraController : Behaviour
{
    public Transform? cameraTrans;

    protected override void Start() => cameraTrans ??= World.Render.Registry.MainCamera?.Transform;

    protected override void LateUpdate()
    {
        cameraTrans ??= World.Render.Registry.MainCamera?.Transform;
        if (cameraTrans != null)
        {
            // Looking at (own position + camera forward) with the camera's up is the camera's rotation.
            Transform.Rotation = cameraTrans.Rotation;
        }
    }
}
