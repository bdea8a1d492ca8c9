using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Bursts of soft puffs (dust at footsteps, a poof when a toon changes form, sparkles at a pick-up).
/// <see cref="Play"/> emits <see cref="BurstCount"/> puffs at the object's position that fly outwards,
/// grow or shrink from <see cref="StartSize"/> to <see cref="EndSize"/> and fade from
/// <see cref="StartColor"/> to <see cref="EndColor"/> over <see cref="Lifetime"/> seconds of game time.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    public const int Capacity = 96;

    private readonly State[] live = new State[Capacity];
    private GameRandom? random;
    private int count;

    public int BurstCount { get; set; } = 10;

    public float Lifetime { get; set; } = 0.6f;

    public float StartSize { get; set; } = 0.35f;

    public float EndSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = new(1f, 1f, 1f, 0.9f);

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Outward speed in metres per second.</summary>
    public float Speed { get; set; } = 1.5f;

    /// <summary>Share of the outward direction that points up (0 flat ring, 1 straight up).</summary>
    public float Upward { get; set; } = 0.4f;

    public float Gravity { get; set; } = -1f;

    public ProceduralTexture Texture { get; set; } = ProceduralTexture.SoftDot;

    public int AliveCount => count;

    public bool IsPlaying => count > 0;

    public Particle GetParticle(int index)
    {
        ref readonly var p = ref live[index];
        var t = p.Lifetime > 0f ? MathUtil.Clamp01(p.Age / p.Lifetime) : 1f;
        return new Particle(p.Position, MathUtil.Lerp(StartSize, EndSize, t) * p.Scale, Color.Lerp(StartColor, EndColor, t));
    }

    /// <summary>Emits one burst; puffs beyond <see cref="Capacity"/> are dropped.</summary>
    public void Play()
    {
        random ??= new GameRandom(GameObject.InstanceId);
        var origin = Transform.Position;
        for (var i = 0; i < BurstCount && count < Capacity; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(angle) * (1f - Upward), Upward + 0.05f, MathF.Cos(angle) * (1f - Upward)));
            live[count++] = new State
            {
                Position = origin,
                Velocity = dir * Speed * random.Range(0.6f, 1f),
                Lifetime = Lifetime * random.Range(0.75f, 1f),
                Scale = random.Range(0.8f, 1.2f),
            };
        }
    }

    public void Clear() => count = 0;

    protected internal override void Update() => Advance(World.Clock.DeltaTime);

    /// <summary>Moves the puffs on by <paramref name="deltaTime"/> seconds and drops the expired ones.</summary>
    internal void Advance(float deltaTime)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref live[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                live[i] = live[--count];
                continue;
            }

            p.Velocity *= MathF.Max(0f, 1f - (2.5f * deltaTime));
            p.Velocity.Y += Gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.Particles.Add(this);

    private protected override void Unregister(RenderRegistry registry)
    {
        count = 0;
        registry.Particles.Remove(this);
    }

    private struct State
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Scale;
    }
}
