using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Content;

/// <summary>
/// Content values of the characters: team colours, health, detection, respawn waits. Builders copy them
/// onto the components; <see cref="Validate"/> refuses values the rules cannot work with.
/// </summary>
public static class CharacterContent
{
    // Saturated, clearly distinct team hues: orange, blue, green; the fourth slot exists for colour tables only.
    public static readonly Vector4 Team1Hue = new(1.00f, 0.42f, 0.05f, 1f);
    public static readonly Vector4 Team2Hue = new(0.08f, 0.45f, 1.00f, 1f);
    public static readonly Vector4 Team3Hue = new(0.30f, 0.92f, 0.12f, 1f);
    public static readonly Vector4 Team4Hue = new(0.70f, 0.18f, 1.00f, 1f);

    /// <summary>Paint-mask colours: one pure channel (or pair) per team, so the surface shader can tell teams apart.</summary>
    public static readonly Vector4[] PaintMaskColors =
    [
        new(1f, 0f, 0f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
    ];

    public static readonly Vector4 DeathPaintColor = new(0.22f, 0.2f, 0.24f, 1f);
    public static readonly Vector4 DefaultOutlineColor = new(0.05f, 0.05f, 0.08f, 1f);
    public static readonly Vector4 SelectOutlineColor = new(1f, 0.95f, 0.2f, 1f);
    public static readonly Vector4 SecondOutlineColor = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 FallbackColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly WaterColor[] WaterColors =
    [
        new(new Vector4(0.02f, 0.18f, 0.38f, 1f), new Vector4(0.18f, 0.62f, 0.85f, 1f)),
        new(new Vector4(0.03f, 0.25f, 0.30f, 1f), new Vector4(0.20f, 0.75f, 0.72f, 1f)),
        new(new Vector4(0.08f, 0.10f, 0.35f, 1f), new Vector4(0.35f, 0.50f, 0.90f, 1f)),
    ];

    public const float GlowPower = 1.6f;
    public const float SplashGlowPower = 1.2f;

    /// <summary>Maximum health of the player and of bots; bots dive to heal below 99, the tutorial keeps the player above 50.</summary>
    public const float PlayerMaxHealth = 100f;
    public const float BotMaxHealth = 100f;

    /// <summary>Damage to the player's own team is divided by this.</summary>
    public const float PlayerTeamDamageDivisor = 5f;

    public const float PlayerDetectRate = 0.1f;
    public const float PlayerDetectDistance = 11f;
    public const float BotDetectRate = 0.25f;
    public const float BotDetectDistance = 10f;

    public const float PlayerRespawnDuration = 4f;
    public const float TeamMateRespawnTime = 3f;
    public const float FarRespawnTime = 3f;
    public const float NearRespawnTime = 10f;
    public const float NearSpawnDistance = 25f;
    public const float AfterDeathAdDelay = 1.5f;
    public const float DeathEffectHeight = 2f;

    /// <summary>Randomised spawns spread over whole offsets from -3 to 2 along the point's right axis (upper bound excluded).</summary>
    public const int MinSpawnOffset = -3;
    public const int MaxSpawnOffset = 3;

    /// <summary>How many bots the pool makes up front: enough for the regular arena's three teams of three.</summary>
    public const int BotPoolCount = 9;

    public static TeamColors ColorsOf(Vector4 hue, Vector4 mask) => new()
    {
        Info = new InfoColor(hue, Lighten(hue, 0.35f)),
        PaintMask = mask,
        Paint = hue,
        Character = Lighten(hue, 0.1f),
        Tower = hue,
        Pour = new GlowColor(hue, Lighten(hue, 0.5f), GlowPower),
        PourSplash = new GlowColor(Lighten(hue, 0.15f), Lighten(hue, 0.55f), SplashGlowPower),
        Liquid = new LiquidColor(hue, Lighten(hue, 0.45f), Darken(hue, 0.45f)),
        Gun = Darken(hue, 0.3f),
    };

    /// <summary>Fills the colour table with the team colours of the game.</summary>
    public static void Apply(ColorContainer container)
    {
        container._team1Colors = ColorsOf(Team1Hue, PaintMaskColors[0]);
        container._team2Colors = ColorsOf(Team2Hue, PaintMaskColors[1]);
        container._team3Colors = ColorsOf(Team3Hue, PaintMaskColors[2]);
        container._team4Colors = ColorsOf(Team4Hue, PaintMaskColors[3]);
        container._deathPaintColor = DeathPaintColor;
        container._defaultOutlineColor = DefaultOutlineColor;
        container._selectOutlineColor = SelectOutlineColor;
        container._secondOutlineColor = SecondOutlineColor;
        container._fallbackColor = FallbackColor;
        container._waterColors = [.. WaterColors];
    }

    public static void Apply(CharactersController controller)
    {
        controller._teamMateRespawnTime = TeamMateRespawnTime;
        controller._farRespawnTime = FarRespawnTime;
        controller._nearRespawnTime = NearRespawnTime;
        controller._nearSpawnDistance = NearSpawnDistance;
        controller._afterDeathAdDelay = AfterDeathAdDelay;
        controller._deathEffectHeight = DeathEffectHeight;
        controller._minSpawnOffset = MinSpawnOffset;
        controller._maxSpawnOffset = MaxSpawnOffset;
    }

    public static void Apply(CharacterRespawner respawner) => respawner._playerRespawnDuration = PlayerRespawnDuration;

    /// <summary>Health and detection of one character kind.</summary>
    public static void Apply(Character character, CharacterHealt health, TargetDetector? detector, bool isPlayer)
    {
        character._isPlayer = isPlayer;
        character._playerTeamDamageDivisor = PlayerTeamDamageDivisor;
        health._healthAmount = isPlayer ? PlayerMaxHealth : BotMaxHealth;
        if (detector != null)
        {
            detector._targetDetectRate = isPlayer ? PlayerDetectRate : BotDetectRate;
            detector._targetDetectDistance = isPlayer ? PlayerDetectDistance : BotDetectDistance;
        }
    }

    /// <summary>Refuses content the rules would divide by or loop on, with the value named.</summary>
    public static void Validate()
    {
        Positive(PlayerMaxHealth, nameof(PlayerMaxHealth));
        Positive(BotMaxHealth, nameof(BotMaxHealth));
        Positive(PlayerTeamDamageDivisor, nameof(PlayerTeamDamageDivisor));
        Positive(PlayerDetectRate, nameof(PlayerDetectRate));
        Positive(BotDetectRate, nameof(BotDetectRate));
        NotNegative(PlayerDetectDistance, nameof(PlayerDetectDistance));
        NotNegative(BotDetectDistance, nameof(BotDetectDistance));
        NotNegative(PlayerRespawnDuration, nameof(PlayerRespawnDuration));
        NotNegative(TeamMateRespawnTime, nameof(TeamMateRespawnTime));
        NotNegative(FarRespawnTime, nameof(FarRespawnTime));
        NotNegative(NearRespawnTime, nameof(NearRespawnTime));
        NotNegative(NearSpawnDistance, nameof(NearSpawnDistance));
        if (MinSpawnOffset >= MaxSpawnOffset)
        {
            throw new InvalidOperationException("character content: spawn offsets must run from a lower to a higher bound");
        }

        if (WaterColors.Length == 0)
        {
            throw new InvalidOperationException("character content: at least one water colour is needed (entry 0 is the default)");
        }
    }

    private static void Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new InvalidOperationException("character content: " + name + " must be a number above 0, not " + value);
        }
    }

    private static void NotNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new InvalidOperationException("character content: " + name + " must be a number not below 0, not " + value);
        }
    }

    private static Vector4 Lighten(Vector4 c, float k) => new(c.X + (1f - c.X) * k, c.Y + (1f - c.Y) * k, c.Z + (1f - c.Z) * k, c.W);

    private static Vector4 Darken(Vector4 c, float k) => new(c.X * (1f - k), c.Y * (1f - k), c.Z * (1f - k), c.W);
}
