using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Demo;

/// <summary>Keeps a guide line from a walker to a target and scrolls its arrows, one repeat every 0.3 s.</summary>
internal sealed class DemoGuideLine : Behaviour
{
    public Transform? From { get; set; }

    public Vector3 To { get; set; }

    protected override void Update()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null || From == null)
        {
            return;
        }

        line.SetPosition(0, From.Position + new Vector3(0f, 0.05f, 0f));
        line.SetPosition(1, To);
        var phase = World.Clock.Time / 0.3f;
        line.Material.MainTextureOffset = new Vector2(-(phase - MathF.Floor(phase)), 0f);
    }
}
