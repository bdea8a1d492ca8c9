/*
 * Checks falling, jumping and the switching of the navigation obstacle on a capsule over a flat
 * floor. MoverRig builds the scene, and its Driver passes the rig's Velocity to the mover in each
 * physics step, as long as the world is stepped. A test sets Velocity, calls Jump if needed, and
 * advances with Run. The rig counts frames and notes when the end-of-jump callback fires, which
 * lets tests compare the landing with the callback frame by frame.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Mover;

namespace HideRise.Game.Tests.Controls;

public sealed class JumpAndGravityTests
{
    private const float Frame = 1f / 60f;

    /// <summary>With the design values (8 m/s, 0.5 per 0.02 s step) the capsule climbs 0.02 × (7.5 + 7 + … + 0.5) m.</summary>
    private const float DesignPeak = 1.2f;

    [Fact]
    public void AToonAboveTheFloorFallsAndStandsOnIt()
    {
        var rig = new MoverRig(new Vector3(2f, 3f, 1f));

        rig.Run(15);
        // After 15 frames, a quarter of a second, the toon must be on its way down: neither still
        // at 3 nor already on the floor.
        Assert.InRange(rig.Body.Position.Y, 0.1f, 2.9f);
        rig.Run(60);

        Assert.Equal(0f, rig.Body.Position.Y, 0.005f);
        Assert.True(rig.Capsule.IsGrounded);
        // Gravity returns to its grounded value at rest instead of growing while the toon stands.
        Assert.Equal(PlayerMoveController.GroundedGravity, rig.Mover.Gravity);
        Assert.Equal(new Vector2(2f, 1f), new Vector2(rig.Body.Position.X, rig.Body.Position.Z));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJumpRisesToItsDesignHeightAndEndsAtLandingOrAFrameLaterFromStanding(bool running)
    {
        var rig = new MoverRig(Vector3.Zero) { Velocity = running ? new Vector3(4f, 0f, 0f) : Vector3.Zero };
        // The capsule needs some frames to settle on the floor before it can jump.
        rig.Run(10);

        rig.Mover.Jump();
        var peak = 0f;
        var landed = -1;
        for (var frame = 0; frame < 120 && rig.Ended == -1; frame++)
        {
            rig.Run(1);
            peak = MathF.Max(peak, rig.Body.Position.Y);
            if (landed < 0 && !rig.Mover.IsJumping)
            {
                landed = rig.Frame;
                // In the landing frame a running toon has already had its callback, while a
                // standing one has not.
                Assert.Equal(running ? 1 : 0, rig.EndCount);
            }
        }

        // The fifteen climbing steps add up to 60, and 60 times 0.02 gives 1.2.
        Assert.Equal(DesignPeak, peak, 0.05f);
        // Standing still delays the end of the jump by one frame, and the obstacle is then on
        // again; a running toon ends at landing with the obstacle off.
        Assert.Equal(running ? landed : landed + 1, rig.Ended);
        Assert.Equal(1, rig.EndCount);
        Assert.Equal(!running, rig.Obstacle.Enabled);
    }

    [Fact]
    public void AJumpKeepsItsTakeoffVelocityUntilItLands()
    {
        var rig = new MoverRig(Vector3.Zero) { Velocity = new Vector3(8f, 0f, 0f) };
        rig.Run(12);
        rig.Mover.Jump();
        // The wanted direction changes right after takeoff. Until landing the toon must keep
        // moving along X, with Z exactly unchanged.
        rig.Velocity = new Vector3(0f, 0f, 8f);
        var start = rig.Body.Position;

        var airborne = 0;
        for (var frame = 0; frame < 120 && rig.Mover.IsJumping; frame++)
        {
            rig.Run(1);
            if (rig.Mover.IsJumping)
            {
                airborne++;
                Assert.Equal(start.Z, rig.Body.Position.Z);
            }
        }

        Assert.False(rig.Mover.IsJumping);
        // Climbing takes 15 steps of 0.02 s and falling about as long, so roughly 0.6 s or 36
        // frames. At 8 m/s that carries the toon about 4.8 m.
        Assert.InRange(airborne, 30, 45);
        var landing = rig.Body.Position;
        Assert.InRange(landing.X - start.X, 4f, 6f);

        rig.Run(30);
        // On the ground the new direction applies: 30 frames are half a second, so about 4 m along
        // Z.
        Assert.InRange(rig.Body.Position.Z - landing.Z, 3f, 5f);
    }

    [Fact]
    public void AJumpPressedAgainInTheAirStartsNoSecondJump()
    {
        var rig = new MoverRig(Vector3.Zero);
        rig.Run(5);
        rig.Mover.Jump();
        var peak = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            // Frame 6 is a tenth of a second after takeoff, still in the climb, where a second
            // jump would lift the peak above 1.2.
            if (frame == 6)
            {
                rig.Mover.Jump();
            }

            rig.Run(1);
            peak = MathF.Max(peak, rig.Body.Position.Y);
        }

        Assert.Equal(DesignPeak, peak, 0.05f);
        Assert.Equal(1, rig.EndCount);
    }

    [Fact]
    public void StandingStillSwitchesTheObstacleOnAndMovingSwitchesItOff()
    {
        var rig = new MoverRig(Vector3.Zero);
        var states = new List<bool>();
        rig.Mover.ChangeState = states.Add;
        rig.Run(3);
        Assert.True(rig.Obstacle.Enabled);

        rig.Velocity = new Vector3(0f, 0f, 3f);
        rig.Run(3);
        Assert.False(rig.Obstacle.Enabled);

        rig.Velocity = Vector3.Zero;
        rig.Run(3);
        Assert.True(rig.Obstacle.Enabled);
        // ChangeState reports true when movement starts and false when it stops. The first three
        // standing frames report nothing, as nothing has changed.
        Assert.Equal([true, false], states);
    }

    /// <summary>A capsule on a flat floor, pushed each physics step with <see cref="Velocity"/>, as the player's toon does.</summary>
    private sealed class MoverRig
    {
        public MoverRig(Vector3 start)
        {
            var floor = new GameObject(World, "Floor") { Layer = World.Layers.NameToLayer("MapCollider") }.AddComponent<BoxCollider>();
            floor.Size = new Vector3(100f, 1f, 100f);
            // The box is 1 high and centred at -0.5, so its top lies at y = 0.
            floor.Center = new Vector3(0f, -0.5f, 0f);
            floor.IsStatic = true;

            var go = new GameObject(World, "Toon", active: false) { Layer = World.Layers.NameToLayer("Toon") };
            go.Transform.Position = start;
            Capsule = go.AddComponent<CharacterController>();
            Capsule.Radius = 0.4f;
            Capsule.Height = 1.8f;
            // Half the height plus the skin width puts the capsule's lower end one skin width
            // above the transform, so the toon's position reads 0 when it stands on the floor.
            Capsule.Center = new Vector3(0f, 0.9f + Capsule.SkinWidth, 0f);
            Obstacle = go.AddComponent<NavMeshObstacle>();
            Mover = go.AddComponent<PlayerMoveController>();
            var driver = go.AddComponent<Driver>();
            driver.Rig = this;
            go.SetActive(true);
            World.Step(Frame);
            Mover.Setup();
            Mover.SetEndJump(() =>
            {
                EndCount++;
                Ended = Frame;
            });
        }

        public World World { get; } = new();

        public Transform Body => Mover.Transform;

        public CharacterController Capsule { get; }

        public NavMeshObstacle Obstacle { get; }

        public PlayerMoveController Mover { get; }

        public Vector3 Velocity { get; set; }

        public int Frame { get; private set; }

        /// <summary>
        /// Stays at -1 until a jump has ended, which the tests use as their loop condition.
        /// </summary>
        public int Ended { get; private set; } = -1;

        public int EndCount { get; private set; }

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Counted before the step, so a callback during the step records the same number
                // that a test reads after Run.
                Frame++;
                // The class name is needed because plain Frame means the rig's counter in here,
                // not the length of a step.
                World.Step(JumpAndGravityTests.Frame);
            }
        }
    }

    private sealed class Driver : Behaviour
    {
        public MoverRig? Rig { get; set; }

        /// <summary>
        /// Moving in FixedUpdate ties the mover to the physics step and not to the shorter frame.
        /// Without a rig nothing moves.
        /// </summary>
        protected override void FixedUpdate() => Rig?.Mover.Move(Rig.Velocity);
    }
}
