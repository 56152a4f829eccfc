namespace Murkwell.Game.Enemies;

/// <summary>
/// The random source of the enemies' check intervals and wander points: one per world, seeded, so a
/// headless run and every scenario plays the same way twice. A test or a host sets its own with
/// <see cref="Use"/> before the enemies become active.
/// </summary>
public sealed class EnemyDice
{
    public const int DefaultSeed = 1913;

    private readonly Random _random;

    public EnemyDice(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the dice were made with: a behaviour with dice of its own mixes it in, so a new seed varies those too.</summary>
    public int Seed { get; }

    public static EnemyDice For(GameWorld world) => world.Services.GetOrAdd(static () => new EnemyDice(DefaultSeed));

    public static EnemyDice Use(GameWorld world, int seed)
    {
        var dice = new EnemyDice(seed);
        world.Services.Set(dice);
        return dice;
    }

    /// <summary>Uniform in [0, count); 0 for an empty range.</summary>
    public int Index(int count) => count <= 1 ? 0 : _random.Next(count);

    /// <summary>Uniform in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
