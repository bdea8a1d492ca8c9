using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>The point of view a frame is drawn from: its transform's position, looking along its forward axis.</summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.62f, 0.8f, 0.95f);

    /// <summary>Of several enabled cameras the one with the highest depth draws.</summary>
    public int Depth { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Cameras.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Cameras.Remove(this);
}
