using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;
using HideRise.Game.Settings;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// One of the floor's objectives. Locked until a toon carrying a valve walks into its use zone; then
/// toons in the zone fill it while they work it (at one fixed rate, however many), and it drains while
/// nobody does. Full, it turns green, tells the game and the toons in its zone, and stops reacting.
/// </summary>
public sealed class MachineController : PoolableObjectController
{
    public const int WorkingSoundId = 14;
    public const int CompleteSoundId = 12;

    // Scene wiring, set when the machine is built.
    public Collider? useZone;
    public Transform? showObject;
    public GameObject? canUseItem;
    public Renderer? lightRender;
    public Light? light;
    public GameObject? miniMapIcon;
    public GameObject? tutorialArrow;
    public Transform? rotateItem;

    private float reduValue;
    public float curValue;

    private readonly List<IBaseToonController> currentCanUseToon = new();
    private readonly List<IBaseToonController> currentUsingToon = new();
    private bool isDone;
    private bool canUse;
    private AudioSource? usingSFX;

    public float ReduValue => reduValue;

    public bool IsDone => isDone;

    /// <summary>A valve is installed.</summary>
    public bool CanUse => canUse;

    /// <summary>The toons in the use zone, in order of entry (a toon may be listed once per entry).</summary>
    public IReadOnlyList<IBaseToonController> CurrentCanUseToon => currentCanUseToon;

    /// <summary>The toons working the machine now, in order of starting.</summary>
    public IReadOnlyList<IBaseToonController> CurrentUsingToon => currentUsingToon;

    /// <summary>The working loop while it plays.</summary>
    public AudioSource? UsingSFX => usingSFX;

    public void Setup(float reduValue, Transform pos)
    {
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        this.reduValue = reduValue;
        curValue = 0f;
        UpdateLevel();
        if (useZone != null)
        {
            useZone.Enabled = true;
        }

        canUseItem?.SetActive(false);
        canUse = false;
        SetLampColor(AccessiblePalette.MachineColor(World, false));
        miniMapIcon?.SetActive(true);
        TurnOnOffTutorialArrow(false);
        if (rotateItem != null)
        {
            rotateItem.LocalEulerAngles = Vector3.Zero;
        }

        currentUsingToon.Clear();
        currentCanUseToon.Clear();
    }

    /// <summary>A toon carrying a valve has installed it.</summary>
    public void SetCanUse()
    {
        canUse = true;
        canUseItem?.SetActive(true);
    }

    public void OnToonEnterRange(IBaseToonController toon) => currentCanUseToon.Add(toon);

    /// <summary>
    /// A toon left the zone. If it was working, the working sound stops even when others still work:
    /// the next one to start brings it back.
    /// </summary>
    public void OnToonLeaveRange(IBaseToonController toon)
    {
        RemoveFirst(currentCanUseToon, toon);
        if (RemoveFirst(currentUsingToon, toon))
        {
            StopWorkingSound();
        }
    }

    public void StartUse(IBaseToonController toon)
    {
        if (isDone || !canUse)
        {
            return;
        }

        if (currentUsingToon.Count == 0)
        {
            usingSFX = SoundManager.Ins?.PlaySFX(WorkingSoundId, true, Transform, true);
        }

        currentUsingToon.Add(toon);
    }

    public void EndUse(IBaseToonController toon)
    {
        if (isDone || !canUse)
        {
            return;
        }

        RemoveFirst(currentUsingToon, toon);
        if (currentUsingToon.Count == 0)
        {
            StopWorkingSound();
        }
    }

    public void TurnOnOffTutorialArrow(bool isOn) => tutorialArrow?.SetActive(isOn);

    public override void TurnOffObject()
    {
        isDone = false;
        base.TurnOffObject();
    }

    protected override void Update()
    {
        if (isDone)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        if (currentUsingToon.Count > 0)
        {
            // The rate does not grow with the number of toons working.
            curValue += dt * GameplayConstant.ToonMachineAdd;
            if (curValue >= GameplayConstant.MachineMaxValue)
            {
                OnMachineComplete();
            }

            UpdateLevel();
            TurnValve(GameplayConstant.MachineValveRotate * dt);
        }
        else if (curValue > 0f)
        {
            // Not clamped: the last step may leave the value just below zero, which ends the drain.
            curValue -= dt * reduValue;
            UpdateLevel();
            TurnValve(-GameplayConstant.MachineValveRotate * dt);
        }
    }

    private void OnMachineComplete()
    {
        StopWorkingSound();
        isDone = true;
        curValue = GameplayConstant.MachineMaxValue;
        if (useZone != null)
        {
            useZone.Enabled = false;
        }

        SoundManager.Ins?.PlaySFX(CompleteSoundId, false, null, false);

        // A machine also runs on its own (a bare world with no game to count it).
        var game = World.Services.Get<GameManager>();
        game?.OnMachineComplete();
        SetLampColor(AccessiblePalette.MachineColor(World, true));
        miniMapIcon?.SetActive(false);

        // Each toon lets go of the machine; walk by index as they may call back into it.
        for (var i = 0; i < currentCanUseToon.Count; i++)
        {
            currentCanUseToon[i].OnMachineComplete();
        }

        if (tutorialArrow is { ActiveSelf: true })
        {
            tutorialArrow.SetActive(false);
        }

        game?.UpdateTutorial();
    }

    private void UpdateLevel()
    {
        if (showObject != null)
        {
            showObject.LocalScale = new Vector3(1f, curValue / GameplayConstant.MachineMaxValue, 1f);
        }
    }

    /// <summary>Turns the valve wheel about its own local x axis.</summary>
    private void TurnValve(float degrees)
    {
        if (rotateItem != null)
        {
            var step = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
            rotateItem.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(step, rotateItem.LocalRotation));
        }
    }

    private void SetLampColor(Engine.Mathematics.Color color)
    {
        lightRender?.Material.Color = color;
        if (light != null)
        {
            light.Color = color;
        }
    }

    private void StopWorkingSound()
    {
        if (usingSFX != null)
        {
            usingSFX.Stop();
            usingSFX = null;
        }
    }

    private static bool RemoveFirst(List<IBaseToonController> list, IBaseToonController toon)
    {
        var id = toon.GetInstantId();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GetInstantId() == id)
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
