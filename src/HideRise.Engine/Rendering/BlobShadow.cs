using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under an object (a character, a valve): each late update it finds the
/// ground below by a ray down on <see cref="GroundMask"/>; the renderer draws a dark disc there that fades
/// out towards its rim and the higher the object is over the ground.
/// </summary>
public sealed class BlobShadow : RenderComponent
{
    /// <summary>How far below the object the shadow still finds the ground, metres.</summary>
    public const float MaxDrop = 4f;

    /// <summary>How far above the object's origin the ground ray starts, so a floor it stands on is found.</summary>
    private const float RayLift = 0.3f;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre when the object stands on the ground (0 none, 1 black).</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Layers that count as ground; 0 puts the shadow at the object's own height.</summary>
    public int GroundMask { get; set; }

    /// <summary>Whether there is ground under the object this frame.</summary>
    public bool HasGround { get; private set; }

    /// <summary>Where the shadow lies this frame.</summary>
    public Vector3 GroundPoint { get; private set; }

    /// <summary>The shadow's darkness this frame: <see cref="Opacity"/>, fading with the height over the ground.</summary>
    public float Strength { get; private set; }

    /// <summary>Finds the ground now (the late update does it every frame).</summary>
    public void Refresh()
    {
        var p = Transform.Position;
        if (GroundMask == 0)
        {
            Land(p, 0f);
            return;
        }

        if (World.Physics.Raycast(p + new Vector3(0f, RayLift, 0f), -Vector3.UnitY, MaxDrop + RayLift, GroundMask, out var hit))
        {
            Land(hit.Point, MathF.Max(0f, p.Y - hit.Point.Y));
        }
        else
        {
            HasGround = false;
            Strength = 0f;
        }
    }

    protected internal override void LateUpdate() => Refresh();

    private protected override void Register(RenderRegistry registry) => registry.BlobShadows.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.BlobShadows.Remove(this);

    private void Land(Vector3 ground, float height)
    {
        HasGround = true;
        GroundPoint = ground;
        Strength = Opacity * Math.Clamp(1f - (height / MaxDrop), 0f, 1f);
    }
}
