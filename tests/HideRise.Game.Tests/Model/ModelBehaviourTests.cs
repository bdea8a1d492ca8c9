/*
 * Builds toon and seeker models through the factory and checks how they react to state requests,
 * extra settings, animation events, material changes and reuse from the pool. Time moves only when
 * a test runs the world, so triggers set between runs can be seen before the animator uses them
 * up. An extra setting is an array whose first element is an int code and whose second is the
 * value. The pool round trip is always TurnOffObject, activation, then Setup, which must wipe what
 * the last user left.
 */
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;

namespace HideRise.Game.Tests.Model;

/// <summary>What the game asks of the models: states, extra settings, events, materials and the pool round trip.</summary>
public sealed class ModelBehaviourTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world and the event list
    /// start fresh every time.
    /// </summary>
    private readonly World world = new();
    private readonly List<string> events = new();

    [Fact]
    public void ToonStaysDeadUntilForcedBackToIdle()
    {
        var toon = Toon();
        toon.SetAnimation(AnimGenericState.Die);
        world.Run(0.1f, Frame);

        // Both the recorded state and the animator must refuse this request; a change in only one
        // would leave them out of step.
        toon.SetAnimation(AnimGenericState.Run);
        world.Run(0.1f, Frame);
        Assert.Equal(AnimGenericState.Die, toon.CurState);
        Assert.True(toon.animator.IsInState(0, AnimationNames.Die));

        // Code 1 forces the given state, which is the way past the refusal that SetAnimation gives
        // a dead toon.
        toon.ExtraSetting([1, AnimGenericState.Idle]);
        world.Run(0.1f, Frame);
        Assert.Equal(AnimGenericState.Idle, toon.CurState);
        Assert.True(toon.animator.IsInState(0, AnimationNames.Idle));
    }

    [Fact]
    public void SameStateDoesNotRefireAndANewOneClearsTheOldTrigger()
    {
        var toon = Toon();
        // A model fresh from Setup is already idle, so this request is a repeat and must set no
        // trigger.
        toon.SetAnimation(AnimGenericState.Idle);
        Assert.False(toon.animator.IsTriggerSet(AnimationNames.Idle));

        // The world does not run between these two calls, so the Run trigger is still pending. If
        // it were left set, the animator could follow the outdated request.
        toon.SetAnimation(AnimGenericState.Run);
        toon.SetAnimation(AnimGenericState.Idle);
        Assert.False(toon.animator.IsTriggerSet(AnimationNames.Run));
        Assert.True(toon.animator.IsTriggerSet(AnimationNames.Idle));

        var seeker = Seeker();
        // Unlike the toon, a seeker accepts a new state after Die.
        seeker.SetAnimation(AnimGenericState.Die);
        seeker.SetAnimation(AnimGenericState.Run);
        Assert.Equal(AnimGenericState.Run, seeker.CurState);
        Assert.True(seeker.animator.IsTriggerSet(AnimationNames.Run));
    }

    [Fact]
    public void EverySecondEndOfAnIdlePassStartsARandomHomeIdle()
    {
        var toon = Toon();
        // The events are raised by hand, so the count is exact: the first only adds to the tally,
        // and the second starts a variant and brings NumRunAnim back to 0.
        toon.OnAnimationEvent(AnimationNames.EndHomeIdle);
        Assert.False(toon.animator.IsTriggerSet(AnimationNames.HomeIdle));

        toon.OnAnimationEvent(AnimationNames.EndHomeIdle);
        Assert.True(toon.animator.IsTriggerSet(AnimationNames.HomeIdle));
        // The number of variants is an exclusive limit, so the highest valid index is one less.
        Assert.InRange(toon.animator.GetInteger(AnimationNames.RandomAnim), 0, AnimationNames.HomeIdleVariants - 1);
        Assert.Equal(0, toon.NumRunAnim);
        Assert.Equal([AnimationNames.EndHomeIdle, AnimationNames.EndHomeIdle], events);

        // Played for real: two idle passes (4 s) lead into a variant.
        var fresh = Toon();
        // The extra 0.2 s carries the animator past the end of the second pass and into the
        // variant.
        world.Run(4.2f, Frame);
        Assert.StartsWith(ToonAnimations.HomeIdleState, fresh.animator.GetCurrentStateName(0), StringComparison.Ordinal);
    }

    [Fact]
    public void SeekerAttackStrikesAndEndsOnceInOrder()
    {
        var seeker = Seeker();
        world.Run(0.2f, Frame);
        seeker.SetAnimation(AnimGenericState.Attack);
        var strikeAt = -1f;
        var start = world.Clock.Time;
        // The handler is attached after the attack is requested and notes the time of the strike.
        // Other events leave strikeAt as it is, so the closing event cannot overwrite it.
        seeker.OnEvent = e =>
        {
            events.Add(e);
            strikeAt = e == AnimationNames.AttackEvent ? world.Clock.Time - start : strikeAt;
        };

        world.Run(1.5f, Frame);

        Assert.Equal([AnimationNames.AttackEvent, AnimationNames.EndAttackEvent], events);
        // The allowance of 0.05 s is three frames, since an event can fire only on a frame at or
        // after its time.
        Assert.InRange(strikeAt, WickedToonAnimations.StrikeTime, WickedToonAnimations.StrikeTime + 0.05f);
    }

    /// <summary>
    /// The off case starts from a toon whose overlay was never on, so it shows that the switch does
    /// not raise it by mistake.
    /// </summary>
    [Theory]
    [InlineData(3, true, 1f)]
    [InlineData(3, false, 0f)]
    public void WorkingOverlayFollowsItsSwitch(int code, bool on, float weight)
    {
        var toon = Toon();
        toon.ExtraSetting([code, on]);
        // The weight is compared exactly, so the run must be long enough for any blend to have
        // finished.
        world.Run(0.3f, Frame);

        Assert.Equal(weight, toon.animator.GetLayerWeight(AnimationNames.OverlayLayer));
        Assert.Equal(on, toon.animator.IsInState(AnimationNames.OverlayLayer, AnimationNames.Working));
    }

    [Fact]
    public void TheValveWheelIsARoundRimNotAStar()
    {
        // Rim segments turned a quarter off their tangent stuck out as spikes.
        var reach = 0f;
        // The reach is the greatest distance of a vertex from the Y axis, so a single spike is
        // enough to raise it past the limit.
        foreach (var v in ValveShapes.Wheel.Vertices)
        {
            reach = MathF.Max(reach, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)));
        }

        Assert.InRange(reach, ValveShapes.WheelRadius, ValveShapes.WheelRadius + 0.08f);
    }

    [Fact]
    public void CarriedValveShowsOnlyWhileCarriedAndSetupHidesIt()
    {
        var toon = Toon();
        toon.ExtraSetting([2, true]);
        Assert.True(toon.item!.ActiveSelf);
        toon.ExtraSetting([2, false]);
        Assert.False(toon.item.ActiveSelf);

        // The valve is shown again first, otherwise Setup would have nothing to hide.
        toon.ExtraSetting([2, true]);
        toon.Setup([]);
        Assert.False(toon.item.ActiveSelf);
    }

    [Fact]
    public void BadExtraSettingIsLoggedAndChangesNothing()
    {
        var toon = Toon();

        // Three bad inputs are tried: a first element that is not an int, a null array, and a code
        // that does not exist. None may throw or alter the state.
        toon.ExtraSetting(["three", true]);
        toon.ExtraSetting(null);
        toon.ExtraSetting([9, true]);

        Assert.Equal(AnimGenericState.Idle, toon.CurState);
        Assert.True(world.Log.Contains("element 0 must be an int code"));
        Assert.True(world.Log.Contains("unknown code 9"));
    }

    [Fact]
    public void BotBodyFadesThreeSecondsAfterTheFallThenHidesAndCallsBack()
    {
        var toon = Toon();
        var done = 0;
        var fellAt = -1f;
        // This replaces the recording handler and keeps the world time of the fall, because the
        // delay is counted from that event and not from the request to die.
        toon.OnEvent = e => fellAt = e == AnimationNames.DieEvent ? world.Clock.Time : fellAt;
        // Code 0 hands over the callback and asks for the fade. The cast matters: without it the
        // lambda would be stored as a Func returning int, not as an Action.
        toon.ExtraSetting([0, (Action)(() => done++)]);
        toon.SetAnimation(AnimGenericState.Die);

        world.Run(1.5f, Frame);
        Assert.InRange(fellAt, 1.3f, 1.35f);
        // Run takes a duration, so the current time is subtracted from the target. With a fall at
        // 1.33 s, a delay of 3 s and the clock at 1.5 s, it runs 2.78 s and stops 0.05 s before
        // the fade.
        world.Run(fellAt + ToonAnimModelController.DeathFadeDelay - 0.05f - world.Clock.Time, Frame);
        Assert.All(toon.render, r => Assert.Equal(1f, r.Material.Color.A));
        Assert.Equal(0, done);

        // This crosses the start of the fade by about 0.05 s, so the alpha must lie between its
        // two ends.
        world.Run(0.1f, Frame);
        Assert.All(toon.render, r => Assert.InRange(r.Material.Color.A, 0.2f, 0.8f));
        // A whole fade time on top of the part already played guarantees that the end is reached.
        world.Run(ToonAnimModelController.DeathFadeTime, Frame);
        Assert.Equal(1, done);
        Assert.All(toon.render, r =>
        {
            Assert.Equal(0f, r.Material.Color.A);
            Assert.False(r.Enabled);
            Assert.Equal(RenderingMode.Fade, r.Material.RenderingMode);
        });
    }

    [Fact]
    public void PlayersBodyStaysWhereItFell()
    {
        var toon = Toon();
        // No code 0 setting was given, and that alone separates this toon from the bot whose body
        // fades.
        toon.SetAnimation(AnimGenericState.Die);

        world.Run(6f, Frame);

        Assert.Null(toon.DeathFade);
        Assert.All(toon.render, r => Assert.True(r.Enabled && r.Material.Color.A == 1f));
    }

    [Fact]
    public void ModelGivenBackMidFadeComesOutWholeAndNeverCallsBack()
    {
        var toon = Toon();
        var done = 0;
        toon.ExtraSetting([0, (Action)(() => done++)]);
        // Calling OnDie directly starts the delay without waiting for the fall animation, so 3.05
        // s lands inside the fade.
        toon.OnDie();
        world.Run(3.05f, Frame);

        toon.TurnOffObject();
        toon.GameObject.SetActive(true);
        toon.Setup([]);
        // Another second would let a fade that survived the pool finish, hide the body and call
        // back.
        world.Run(1f, Frame);

        Assert.Equal(0, done);
        Assert.All(toon.render, r => Assert.True(r.Enabled && r.Material.Color.A == 1f));
    }

    [Fact]
    public void TranslucencyRoundTripRestoresOpaqueWhateverTheAlphaWas()
    {
        var toon = Toon();
        // The odd alpha is set beforehand to show that switching translucency off writes 1 and
        // does not bring back the earlier 0.2.
        toon.render[0].Material.Color = toon.render[0].Material.Color.WithAlpha(0.2f);

        toon.SetInvisible(true);
        Assert.All(Materials(toon), m =>
        {
            Assert.True(m.IsTransparent);
            Assert.Equal(BaseModelController.InvisibleAlpha, m.Color.A);
            Assert.False(m.WritesDepth);
            Assert.Equal(BlendFactor.OneMinusSourceAlpha, m.DestinationBlend);
            Assert.True(m.AlphaPremultiplied);
            Assert.Equal(Material.TransparentQueue, m.RenderQueue);
        });

        toon.SetInvisible(false);
        Assert.All(Materials(toon), m =>
        {
            Assert.False(m.IsTransparent);
            Assert.Equal(1f, m.Color.A);
            Assert.True(m.WritesDepth);
            Assert.Equal(BlendFactor.Zero, m.DestinationBlend);
            Assert.False(m.AlphaPremultiplied);
            Assert.Equal(-1, m.RenderQueue);
        });
    }

    [Fact]
    public void SeeThroughIsPerModelAndGoneAfterThePool()
    {
        var seeker = Seeker();
        // A second seeker of the same look would change too if the two shared material instances.
        var other = Seeker();
        seeker.SetSeeThroughWall(true);
        seeker.SetSeeThroughWallColor(Color.Red);
        seeker.SetInvisible(true);
        // Visibility, translucency and see-through are all altered at once, so that Setup has to
        // undo each of them.
        seeker.TurnOnOff(false);

        Assert.All(Materials(seeker), m => Assert.True(m.UsesAlwaysShow && m.AlwaysShowColor == Color.Red));
        Assert.All(Materials(other), m => Assert.False(m.UsesAlwaysShow));

        seeker.TurnOffObject();
        seeker.GameObject.SetActive(true);
        seeker.Setup([]);
        Assert.All(seeker.render, r => Assert.True(r.Enabled));
        Assert.All(Materials(seeker), m => Assert.False(m.UsesAlwaysShow || m.IsTransparent));
    }

    [Fact]
    public void OverlayAndPendingTriggersDoNotSurviveThePool()
    {
        // The world does not run before the toon is given back, so the Run trigger is still
        // waiting and would fire for the next user if it were kept.
        var toon = Toon();
        toon.ExtraSetting([3, true]);
        toon.SetAnimation(AnimGenericState.Run);

        toon.TurnOffObject();
        toon.GameObject.SetActive(true);
        toon.Setup([]);

        Assert.Equal(0f, toon.animator.GetLayerWeight(AnimationNames.OverlayLayer));
        Assert.False(toon.animator.IsTriggerSet(AnimationNames.Run));
        Assert.True(toon.animator.IsInState(0, AnimationNames.Idle));
    }

    [Fact]
    public void RequestsBeforeTheFirstActivationWaitForItAndSkinsJoinTheExtras()
    {
        // The model is put together by hand and left inactive, since the factory's toons are
        // already set up when a test receives them.
        var go = new GameObject(world, "Late", active: false);
        var bodyRenderer = new GameObject(world, "Body", go.Transform).AddComponent<MeshRenderer>();
        var skin = new GameObject(world, "Skin", go.Transform).AddComponent<MeshRenderer>();
        bodyRenderer.Material = new Material();
        skin.Material = new Material();
        var model = go.AddComponent<ToonAnimModelController>();
        model.animator = go.AddComponent<Engine.Animation.Animator>();
        model.animator.Controller = ToonAnimations.Controller;
        model.render = [bodyRenderer];
        model.skinObject = [skin];

        // These requests arrive before the model is set up. They must be remembered, which is why
        // the skin is still enabled here and changes only on activation.
        model.SetSeeThroughWallColor(Color.Green);
        model.TurnOnOff(false);
        Assert.False(model.IsSetup);
        Assert.True(skin.Enabled);

        go.SetActive(true);
        Assert.True(model.IsSetup);
        // Activation adds the renderers of skinObject to skinExtraObject, and through that list
        // the waiting colour and visibility reach the skin.
        Assert.Contains(skin, model.skinExtraObject);
        Assert.Equal(Color.Green, skin.Material.AlwaysShowColor);
        Assert.False(skin.Enabled);

        // Setup with no settings chooses no skin, so the extras are emptied and the skin's object
        // is switched off.
        model.Setup([]);
        Assert.Empty(model.skinExtraObject);
        Assert.False(skin.GameObject.ActiveSelf);
    }

    private ToonAnimModelController Toon()
    {
        var toon = ModelFactory.BuildToon(world, null, ModelLooks.Toons[0]);
        toon.Setup([]);
        // The recorder is attached after Setup, so events raised during Setup do not appear in the
        // list.
        toon.OnEvent = events.Add;
        return toon;
    }

    /// <summary>
    /// No event handler is attached here; a test that needs a seeker's events sets its own.
    /// </summary>
    private WickedToonAnimModelController Seeker()
    {
        var seeker = ModelFactory.BuildSeeker(world, null, ModelLooks.Seekers[0]);
        seeker.Setup([]);
        return seeker;
    }

    /// <summary>
    /// The query is lazy and reads the renderers again on each pass, so call it after a change
    /// rather than keeping the result. It covers the extras as well as the body.
    /// </summary>
    private static IEnumerable<Material> Materials(BaseModelController model) =>
        model.render.Concat(model.skinExtraObject).SelectMany(r => r.Materials);
}
