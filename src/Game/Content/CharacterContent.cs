using System.Numerics;
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>
/// Content values of the characters: team colours, health, detection, respawn waits. Builders copy them
/// onto the components; <see cref="Validate"/> refuses values the rules cannot work with.
/// </summary>
public static class CharacterContent
{
    // Saturated, clearly distinct team hues: orange, blue, green; the fourth slot exists for colour tables only.
    public static readonly Color Team1Hue = new(1.00f, 0.42f, 0.05f, 1f);
    public static readonly Color Team2Hue = new(0.08f, 0.45f, 1.00f, 1f);
    public static readonly Color Team3Hue = new(0.30f, 0.92f, 0.12f, 1f);
    public static readonly Color Team4Hue = new(0.70f, 0.18f, 1.00f, 1f);

    /// <summary>Paint-mask colours: one pure channel (or pair) per team, so the surface shader can tell teams apart.</summary>
    public static readonly Color[] PaintMaskColors =
    [
        new(1f, 0f, 0f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
    ];

    public static readonly Color DeathPaintColor = new(0.22f, 0.2f, 0.24f, 1f);
    public static readonly Color DefaultOutlineColor = new(0.05f, 0.05f, 0.08f, 1f);
    public static readonly Color SelectOutlineColor = new(1f, 0.95f, 0.2f, 1f);
    public static readonly Color SecondOutlineColor = new(1f, 1f, 1f, 1f);
    public static readonly Color FallbackColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly WaterColor[] WaterColors =
    [
        new(new Color(0.02f, 0.18f, 0.38f, 1f), new Color(0.18f, 0.62f, 0.85f, 1f)),
        new(new Color(0.03f, 0.25f, 0.30f, 1f), new Color(0.20f, 0.75f, 0.72f, 1f)),
        new(new Color(0.08f, 0.10f, 0.35f, 1f), new Color(0.35f, 0.50f, 0.90f, 1f)),
    ];

    public const float GlowPower = 1.6f;
    public const float SplashGlowPower = 1.2f;

    /// <summary>Maximum health of the player and of bots; bots dive to heal below 99, the tutorial keeps the player above 50.</summary>
    public const float PlayerMaxHealth = 100f;

    /// <summary>
    /// Bots outlast a few seconds of a stream: with less, the team the player hunts spends its match waiting to
    /// respawn at home and its share of the floor collapses.
    /// </summary>
    public const float BotMaxHealth = 200f;

    /// <summary>Damage to the player's own team is divided by this.</summary>
    public const float PlayerTeamDamageDivisor = 5f;

    public const float PlayerDetectRate = 0.1f;
    public const float PlayerDetectDistance = 11f;
    public const float BotDetectRate = 0.25f;
    /// <summary>Bots fight what is close and otherwise keep painting: a longer reach pins whole teams in fights.</summary>
    public const float BotDetectDistance = 7f;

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

    /// <summary>The layers the ground probe stands on.</summary>
    public static readonly string[] GroundLayers = ["PaintablePlatform"];

    /// <summary>Below this height a character has left every arena through the water and drowns.</summary>
    public const float DrownHeight = -12f;

    /// <summary>How many bots the pool makes up front: enough for the regular arena's three teams of three.</summary>
    public const int BotPoolCount = 9;

    /// <summary>Bots the pool makes up front for these arenas: every bot of the largest match, so none is made mid-match.</summary>
    public static int BotPoolCountFor(IReadOnlyList<Arenas.ArenaLayout> arenas)
    {
        // The player takes one place of one team.
        return Math.Max(BotPoolCount, (TeamsInMatch * LargestTeam(arenas)) - 1);
    }

    /// <summary>The most characters a team of these arenas has.</summary>
    public static int LargestTeam(IReadOnlyList<Arenas.ArenaLayout> arenas)
    {
        int largest = 0;
        for (int i = 0; i < arenas.Count; i++)
        {
            largest = Math.Max(largest, arenas[i].CharactersPerTeam);
        }

        return largest;
    }

    /// <summary>Teams that play a match.</summary>
    public const int TeamsInMatch = 3;

    /// <summary>
    /// The body: about 2.4 units tall, feet at the root. The name tag and death effects sit 2 units up and the
    /// ground probe starts there too, so the torso and head fill the space around that height.
    /// </summary>
    public static readonly CharacterBodySizes BodySizes = new()
    {
        TorsoRadius = 0.42f,
        TorsoHeight = 1.05f,
        TorsoCentre = new Vector3(0, 1.22f, 0),
        HeadRadius = 0.36f,
        HeadCentre = new Vector3(0, 2.0f, 0),
        VisorSize = new Vector3(0.5f, 0.2f, 0.14f),
        VisorForward = 0.27f,
        TankRadius = 0.24f,
        TankHeight = 0.72f,
        TankCentre = new Vector3(0, 1.32f, -0.5f),
        ArmRadius = 0.12f,
        ArmLength = 0.7f,
        Shoulder = new Vector3(0.48f, 1.52f, 0.05f),
        ArmInwardDegrees = 18f,
        LegRadius = 0.16f,
        LegLength = 0.82f,
        Hip = new Vector3(0.2f, 0.76f, 0),
        GunSocket = new Vector3(0, 1.38f, 0.72f),
        HitRadius = 0.55f,
        HitHeight = 2.4f,
        RunLegSwing = 38f,
        RunArmSwing = 10f,
        RunCycleSeconds = 0.46f,
        IdleCycleSeconds = 1.6f,
        IdleBob = 0.03f,
        HeadColor = new Color(0.93f, 0.93f, 0.95f, 1f),
        VisorColor = new Color(0.08f, 0.1f, 0.16f, 1f),
        LimbColor = new Color(0.85f, 0.85f, 0.88f, 1f),
        TankCapColor = new Color(0.25f, 0.25f, 0.3f, 1f),
    };

    /// <summary>Outline shell width in world units per unit of outline scale: 0.07 gives a thin line, a selection (0.37) a bold one.</summary>
    public const float OutlineShellGrowth = 0.4f;

    /// <summary>The body's outline width unselected and of its second (outer) line; the glass glows harder unselected.</summary>
    public const float DefaultOutlineScale = 0.07f;
    public const float SecondOutlineScale = 0.3f;
    public const float GlassSelectGlowPower = 1.73f;
    public const float GlassDefaultGlowPower = 3.02f;

    public static TeamColors ColorsOf(Color hue, Color mask) => new()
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
    public static void Apply(ColorContainer container) => Apply(container, TeamPalette.Default);

    /// <summary>Fills the colour table with the team colours of a palette.</summary>
    public static void Apply(ColorContainer container, TeamPalette palette)
    {
        var hues = PaletteContent.Hues(palette);
        container._team1Colors = ColorsOf(hues[0], PaintMaskColors[0]);
        container._team2Colors = ColorsOf(hues[1], PaintMaskColors[1]);
        container._team3Colors = ColorsOf(hues[2], PaintMaskColors[2]);
        container._team4Colors = ColorsOf(hues[3], PaintMaskColors[3]);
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

    public static void Apply(CharacterRenderer renderer)
    {
        renderer._shellGrowthPerScale = OutlineShellGrowth;
        renderer._defaultOutlineScale = DefaultOutlineScale;
        renderer._secondOutlineScale = SecondOutlineScale;
        renderer._glassSelectGlowPower = GlassSelectGlowPower;
        renderer._glassDefaultGlowPower = GlassDefaultGlowPower;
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

    /// <summary>
    /// A whole character of kind <typeparamref name="T"/>: body, health, placement, skins, colours, the hit
    /// volume and a target detector at the gun, with this kind's content values.
    /// </summary>
    public static T BuildCharacter<T>(Transform? parent, string name, bool isPlayer) where T : Character, new()
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        var health = root.AddComponent<CharacterHealt>();
        root.AddComponent<CharacterTransform>();
        var skins = root.AddComponent<CharacterSkinContainer>();
        var skin = root.AddComponent<CharacterSkin>();
        skin._skinContainer = skins;
        var body = CharacterBodyBuilder.Build(root, BodySizes);
        var renderer = root.GetComponent<CharacterRenderer>()!;
        Apply(renderer);
        var detector = body.GunSocket.GameObject.AddComponent<TargetDetector>();
        root.AddComponent<GroundDetector>()._layerMask = Layers.Mask(GroundLayers);
        root.AddComponent<DrownGuard>()._drownHeight = DrownHeight;
        var character = root.AddComponent<T>();
        character._characterRenderer = renderer;
        character._characterHitCollider = body.HitVolume.GetComponent<CharacterHitCollider>();
        Apply(character, health, detector, isPlayer);
        root.SetActive(true);
        return character;
    }

    /// <summary>A template of a character kind, for pools.</summary>
    public static Template CharacterTemplate<T>(string name, bool isPlayer) where T : Character, new()
    {
        int made = 0;
        return parent => BuildCharacter<T>(parent, name + " " + made++, isPlayer).GameObject;
    }

    public static ColorContainer BuildColorContainer(Transform? parent, TeamPalette palette = TeamPalette.Default)
    {
        var owner = new GameObject(nameof(ColorContainer), parent);
        owner.SetActive(false);
        var colors = owner.AddComponent<ColorContainer>();
        colors._fill = Apply;
        Apply(colors, palette);
        colors._palette = palette;
        owner.SetActive(true);
        return colors;
    }

    /// <summary>
    /// The characters controller with its respawner, bot pool and player, with this game's content values.
    /// The collaborators (flags, skins, kill feed, effects, feedback) are set by their own builders.
    /// </summary>
    public static CharactersController BuildCharactersController(Transform? parent, Character player, Template botTemplate, int botPoolCount = BotPoolCount)
    {
        Validate();
        var owner = new GameObject(nameof(CharactersController), parent);
        var respawner = owner.AddComponent<CharacterRespawner>();
        Apply(respawner);
        var controller = owner.AddComponent<CharactersController>();
        Apply(controller);
        controller._characterRespawner = respawner;
        controller._player = player;
        controller._botPool = new ZentrixPool<Character>(botTemplate, botPoolCount);
        return controller;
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

    private static Color Lighten(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    private static Color Darken(Color c, float k) => new(c.R * (1f - k), c.G * (1f - k), c.B * (1f - k), c.A);
}
