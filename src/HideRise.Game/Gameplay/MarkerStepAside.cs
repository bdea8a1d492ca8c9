using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Hides a floating marker's pictures while the player's toon stands near it (the marker has done its
/// job there, and from the follow camera it would hang over the toon and cover it) and while the camera
/// itself is close to it (it would fill the screen).
/// </summary>
public sealed class MarkerStepAside : Behaviour
{
    /// <summary>Horizontal metres from the marker within which it steps aside.</summary>
    public float radius = 2.6f;

    /// <summary>Metres from the camera within which the marker steps aside.</summary>
    public float cameraRadius = 4.5f;

    private readonly List<MeshRenderer> parts = new();
    private bool hidden;

    /// <summary>Whether the marker is stepping aside now.</summary>
    public bool IsHidden => hidden;

    protected override void OnEnable()
    {
        parts.Clear();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Apply(false);
    }

    protected override void LateUpdate()
    {
        var player = World.Services.Get<PlayerController>();
        var near = false;
        if (player is { IsAttached: true })
        {
            var d = player.Transform.Position - Transform.Position;
            near = new Vector2(d.X, d.Z).LengthSquared() < radius * radius;
        }

        var camera = World.Services.Get<Manager.GameManager>()?.virtualCam?.Camera?.Target;
        if (camera != null && parts.Count > 0)
        {
            near |= Vector3.DistanceSquared(camera.Transform.Position, parts[0].Transform.Position) < cameraRadius * cameraRadius;
        }

        if (near != hidden)
        {
            Apply(near);
        }
    }

    protected override void OnDisable() => Apply(false);

    private void Apply(bool hide)
    {
        hidden = hide;
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Enabled = !hide;
        }
    }
}
