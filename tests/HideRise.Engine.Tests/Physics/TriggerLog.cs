using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

/// <summary>Writes "receiver+other" on enter and "receiver-other" on exit into a shared list.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Lines { get; set; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name}-{other.Name}");
}
