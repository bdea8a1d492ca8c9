namespace HideRise.Engine.Mathematics;

/// <summary>The world's one random generator; a seed makes a run reproducible.</summary>
public sealed class GameRandom
{
    // This is the one generator the rest of the code is asked to use instead of its own.
#pragma warning disable RS0030
    private Random random;

    public GameRandom(int? seed = null)
    {
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>Uniform integer in [low, high); low when the range is empty.</summary>
    public int Range(int low, int high) => high <= low ? low : random.Next(low, high);

    /// <summary>Uniform float in [low, high].</summary>
    public float Range(float low, float high) => low + ((high - low) * Value);

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    public bool Chance(float probability) => Value < probability;
}
