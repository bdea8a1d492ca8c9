/*
 * Drives objects through activation, reparenting, frames and destruction, and compares the exact
 * order of hooks received. Each Probe appends its name and the hook to one shared log, so a
 * missing, repeated or misplaced call fails the comparison. xUnit builds a new instance of the
 * class for each test, so the world and the log start empty.
 */
using HideRise.Engine.Core;

namespace HideRise.Engine.Tests.Core;

/// <summary>Which hooks a behaviour receives, and when, as its object is built, shown, hidden, moved and destroyed.</summary>
public class LifecycleTests
{
    private readonly World world = new();
    private readonly List<string> log = new();

    [Fact]
    public void ABehaviourBuiltInactiveWakesWhenShownAndStartsBeforeItsFirstUpdate()
    {
        // Built inactive so that adding the component runs no hook; on an active object Awake and
        // OnEnable run inside AddComponent.
        var go = new GameObject(world, "probe", active: false);
        var probe = go.AddComponent(new Probe(log, "p"));
        Assert.Empty(log);

        go.SetActive(true);
        Assert.Equal(["p Awake", "p OnEnable"], log);

        // Two steps show that Start runs once, ahead of the first Update, and not again in the
        // second frame.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(["p Awake", "p OnEnable", "p Start", "p Update", "p LateUpdate", "p Update", "p LateUpdate"], log);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void HidingAndShowingRepeatsOnlyTheEnableHooks()
    {
        var go = new GameObject(world, "probe");
        go.AddComponent(new Probe(log, "p"));
        world.Step(0.1f);
        // Drops the Awake, OnEnable, Start and first-frame entries, leaving only what hiding and
        // showing cause.
        log.Clear();

        go.SetActive(false);
        world.Step(0.1f);
        go.SetActive(true);
        world.Step(0.1f);

        Assert.Equal(["p OnDisable", "p OnEnable", "p Update", "p LateUpdate"], log);
    }

    [Fact]
    public void AParentsActivationReachesItsChildren()
    {
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child", parent.Transform);
        child.AddComponent(new Probe(log, "c"));
        world.Step(0.1f);
        log.Clear();

        parent.SetActive(false);
        world.Step(0.1f);

        Assert.Equal(["c OnDisable"], log);
        // Hiding the parent leaves the child's own flag set; only the combined state turns false.
        // That is why showing the parent brings the child back without touching it.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // No step has run since SetActive, so OnEnable must arrive inside that call.
        Assert.Equal(["c OnDisable", "c OnEnable"], log);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingBackEnables()
    {
        var hidden = new GameObject(world, "pool", active: false);
        var go = new GameObject(world, "item");
        go.AddComponent(new Probe(log, "i"));
        world.Step(0.1f);
        log.Clear();

        // The item's own flag is never changed here; the inactive parent alone takes it out of the
        // active hierarchy.
        go.Transform.SetParent(hidden.Transform);
        world.Step(0.1f);
        Assert.Equal(["i OnDisable"], log);

        go.Transform.SetParent(null);
        world.Step(0.1f);
        Assert.Equal(["i OnDisable", "i OnEnable", "i Update", "i LateUpdate"], log);
    }

    [Fact]
    public void ADisabledBehaviourGetsNoUpdatesButItsNeighboursDo()
    {
        var go = new GameObject(world, "probe");
        var off = go.AddComponent(new Probe(log, "off"));
        go.AddComponent(new Probe(log, "on"));
        // Awake and OnEnable have already run in AddComponent, so disabling logs OnDisable. Start
        // was still waiting for the first step and is withheld.
        off.Enabled = false;

        world.Step(0.1f);

        Assert.Equal(["off Awake", "off OnEnable", "on Awake", "on OnEnable", "off OnDisable", "on Start", "on Update", "on LateUpdate"], log);
    }

    [Fact]
    public void AnObjectShownAndHiddenBeforeAnyFrameNeverStarts()
    {
        var go = new GameObject(world, "flicker");
        go.AddComponent(new Probe(log, "f"));
        go.SetActive(false);
        // The object is hidden during this step, so Start must stay pending; it then runs once in
        // the step after the object is shown again.
        world.Step(0.1f);
        go.SetActive(true);
        world.Step(0.1f);

        Assert.Equal(["f Awake", "f OnEnable", "f OnDisable", "f OnEnable", "f Start", "f Update", "f LateUpdate"], log);
    }

    [Fact]
    public void DestroyDisablesTopDownThenDestroysChildrenFirst()
    {
        var parent = new GameObject(world, "parent");
        parent.AddComponent(new Probe(log, "p"));
        new GameObject(world, "child", parent.Transform).AddComponent(new Probe(log, "c"));
        world.Step(0.1f);
        log.Clear();

        parent.Destroy();
        // The log is read only after a step, so the test fixes the order of the hooks but not
        // whether they run in Destroy or in the frame.
        world.Step(0.1f);

        Assert.Equal(["p OnDisable", "c OnDisable", "c OnDestroy", "p OnDestroy"], log);
        Assert.Equal(0, world.RunningBehaviourCount);
    }

    /// <summary>
    /// The name prefix tells probes apart where several write to the same log.
    /// </summary>
    private sealed class Probe(List<string> log, string name) : Behaviour
    {
        protected internal override void Awake() => log.Add($"{name} Awake");

        protected internal override void OnEnable() => log.Add($"{name} OnEnable");

        protected internal override void Start() => log.Add($"{name} Start");

        protected internal override void Update() => log.Add($"{name} Update");

        protected internal override void LateUpdate() => log.Add($"{name} LateUpdate");

        protected internal override void OnDisable() => log.Add($"{name} OnDisable");

        protected internal override void OnDestroy() => log.Add($"{name} OnDestroy");
    }
}
