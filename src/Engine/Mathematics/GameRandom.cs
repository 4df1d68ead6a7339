using System.Numerics;

namespace PaintArena.Engine.Mathematics;

/// <summary>
/// The one random source of the game (xoshiro128**), seedable so a match replays exactly.
/// Integer ranges exclude the maximum; float ranges include it.
/// </summary>
public static class GameRandom
{
    private static uint _s0, _s1, _s2, _s3;

    // A stream of its own for looks (particles): however many effects play, the game's draws stay the same.
    private static uint _effects = 1;

    static GameRandom() => Seed(12345);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        ulong x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }

        _effects = (uint)SplitMix(ref x) | 1;
    }

    /// <summary>A draw for effects only, from a stream apart from the game's, so looks never change a match.</summary>
    public static uint NextEffectsUInt()
    {
        uint x = _effects;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _effects = x;
        return x;
    }

    /// <summary>A whole number in [min, max) from the effects stream; min when max ≤ min.</summary>
    public static int EffectsRange(int min, int max) => max <= min ? min : (int)(min + (long)(NextEffectsUInt() % (ulong)((long)max - min)));

    /// <summary>A number in [min, max], both ends included, from the effects stream.</summary>
    public static float EffectsRange(float min, float max) => min + (max - min) * ((NextEffectsUInt() >> 8) / (float)((1 << 24) - 1));

    public static uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float length = p.Length();
                if (length > 1e-4f)
                {
                    return p / length;
                }
            }
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
