using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Base;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// An area where a disguised toon cannot be targeted. Its floor marking shows only while the player
/// is disguised; toons walking in and out are told so, any other collider is ignored.
/// </summary>
public sealed class SafeZoneController : Behaviour
{
    public Renderer? zoneRender;
    public GameObject? tutorialArrow;

    public void Setup()
    {
        if (zoneRender != null)
        {
            zoneRender.Enabled = false;
        }

        tutorialArrow?.SetActive(false);
    }

    public void OnPlayerTransform(bool isOn)
    {
        if (zoneRender != null)
        {
            zoneRender.Enabled = isOn;
        }

        tutorialArrow?.SetActive(isOn);
    }

    protected override void OnTriggerEnter(Collider other) => other.GetComponent<IBaseToonController>()?.OnEnterSafeZone();

    protected override void OnTriggerExit(Collider other) => other.GetComponent<IBaseToonController>()?.OnExitSafeZone();
}
