using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Player;

namespace PaintArena.Content;

/// <summary>
/// Content values of the bots: goal weights, walking, sway, fighting and swimming. Builders copy them onto the components.
/// </summary>
public static class BotContent
{
    /// <summary>
    /// Goal weights in percent: tower, turret, roaming point, character. Roaming points spread the bots over the
    /// arena; a quarter of the goals are towers, so bases see raids that can end in a burst.
    /// </summary>
    public static readonly int[] GoalChances = [25, 10, 45, 20];

    public const int RandomPointTries = 16;

    public const float Speed = 6f;
    public const float Acceleration = 24f;
    public const float AngularSpeed = 540f;
    public const float DistanceToUpdateTarget = 2.5f;
    public const int DrawTries = 6;
    public const float ReachSlack = 4f;
    public const float ChaseRepathRate = 1f;
    public const float NoGoalRetryDelay = 0.5f;
    public const float StuckTime = 2f;
    public const float StuckDistance = 0.5f;
    public const float DefendRadius = 7f;
    public const float RescueRadius = 3f;

    /// <summary>A bot sent to a tower stands this far from its middle: beside its wall, not in it.</summary>
    public const float TowerStandOff = StructureContent.TowerRadius + MoverRadius + 0.4f;

    // A gentle sway: a wide one sweeps the stream over far more floor than walking does, and makes shares swing.
    public const float RotateSpeed = 6f;
    public const float MinAngle = 3f;
    public const float MaxAngle = 12f;
    public const float MaxAngleOffset = 5f;
    public const float MinAngleSpeed = 2f;
    public const float MaxAngleSpeed = 5f;

    /// <summary>Seconds between fresh goals for the sway's amplitude, speed and centre, and how fast they drift there.</summary>
    public const float AngleUpdateRate = 0.5f;
    public const float AngleSinSpeedUpdateRate = 0.7f;
    public const float AngleOffsetUpdateRate = 0.4f;
    public const float PropertyChangeSpeed = 1f;

    public const float PositionChangeRate = 1.5f;
    public const float FightDistance = 6f;

    /// <summary>Sideways step range around the fight spot, and how fast the bot turns to face its enemy.</summary>
    public const int MinOffset = -3;
    public const int MaxOffset = 3;
    public const float TurnSpeed = 2f;
    public const float FleeBelowHealth = 30f;
    public const float FleeDistance = 14f;

    public const float SwimBelowHealth = 99f;
    public const float SwimSpeed = 9f;
    public const float SwimHealAmount = 10f;
    public const float SwimDelay = 1.5f;
    public const float SwimScaleDuration = 0.25f;

    public const float MoverRadius = 0.4f;
    public const float MoverHeight = 2f;

    /// <summary>A whole bot: the character with its agent, mover, sway, fight mode, swimmer, scaler and animation driver.</summary>
    public static Bot BuildBot(Transform? parent, string name, bool armed = true)
    {
        var bot = CharacterContent.BuildCharacter<Bot>(parent, name, isPlayer: false);
        var root = bot.GameObject;
        root.SetActive(false);

        // Off until the bot runs: it is placed first, so it never looks for the mesh where it was made.
        var agent = new NavMeshAgent { Enabled = false };
        root.AddComponent(agent);
        agent.Speed = Speed;
        agent.Acceleration = Acceleration;
        agent.AngularSpeed = AngularSpeed;
        agent.Radius = MoverRadius;

        var mover = root.AddComponent<BotMover>();
        Apply(mover);
        mover._navigationAgent = agent;

        var characterController = root.AddComponent<CharacterMover>();
        characterController.Radius = MoverRadius;
        characterController.Height = MoverHeight;
        characterController.Center = new Vector3(0f, MoverHeight * 0.5f, 0f);
        characterController.Enabled = false;

        var swimmer = root.AddComponent<BotSwimmer>();
        swimmer._swimSpeed = SwimSpeed;
        swimmer._healAmount = SwimHealAmount;
        swimmer._swimDealy = SwimDelay;
        swimmer._characterController = characterController;

        var body = root.GetComponent<CharacterBody>()!;
        var scaler = root.AddComponent<BotSwimScaler>();
        scaler._scaleDuration = SwimScaleDuration;
        scaler._characterTransform = body.Pivot;

        if (armed)
        {
            // The gun: the holder's model in the socket, and the shooter whose stream follows the body's turn.
            var holder = PlayerWiring.BuildGun(body.GunSocket);
            var shooter = GunContent.AddGun(bot, scripted: false);
            holder._paintShooter = new PaintShooterAdapter(shooter);
            bot._playerGun = holder;
            bot._paintShooter = shooter;
        }

        root.AddComponent<BotAnimator>();
        bot._botMover = mover;
        bot._botSwimmer = swimmer;
        bot._botSwimScaler = scaler;
        bot._swimBelowHealth = SwimBelowHealth;
        root.SetActive(true);
        return bot;
    }

    public static void Apply(BotMover mover)
    {
        mover._distanceToUpdateTarget = DistanceToUpdateTarget;
        mover._drawTries = DrawTries;
        mover._reachSlack = ReachSlack;
        mover._chaseRepathRate = ChaseRepathRate;
        mover._noGoalRetryDelay = NoGoalRetryDelay;
        mover._stuckTime = StuckTime;
        mover._stuckDistance = StuckDistance;
        mover._defendRadius = DefendRadius;
        mover._rescueRadius = RescueRadius;
        mover._towerStandOff = TowerStandOff;

        var rotator = mover._botRotator;
        rotator._rotateSpeed = RotateSpeed;
        rotator._minAngle = MinAngle;
        rotator._maxAngle = MaxAngle;
        rotator._maxAngleOffset = MaxAngleOffset;
        rotator._minAngleSpeed = MinAngleSpeed;
        rotator._maxAngleSpeed = MaxAngleSpeed;
        rotator._angleUpdateRate = AngleUpdateRate;
        rotator._angleSinSpeedUpdateRate = AngleSinSpeedUpdateRate;
        rotator._angleOffsetUpdateRate = AngleOffsetUpdateRate;
        rotator._propertyChangeSpeed = PropertyChangeSpeed;

        var fight = mover._fight;
        fight._positionChangeRate = PositionChangeRate;
        fight._fightDistance = FightDistance;
        fight._minOffset = MinOffset;
        fight._maxOffset = MaxOffset;
        fight._turnSpeed = TurnSpeed;
        fight._fleeBelowHealth = FleeBelowHealth;
        fight._fleeDistance = FleeDistance;
    }

    /// <summary>A template of bots, for the characters controller's pool.</summary>
    /// <summary>Bots made from <paramref name="template"/> play their gun, hit and death sounds through <paramref name="sounds"/>.</summary>
    public static Template WithSounds(Template template, IBotSounds? sounds) => parent =>
    {
        var made = template(parent);
        if (made.GetComponent<Bot>() is { } bot)
        {
            bot._sounds = sounds;
        }

        return made;
    };

    public static Template BotTemplate(string name = "Bot")
    {
        int made = 0;
        return parent => BuildBot(parent, name + " " + made++).GameObject;
    }

    public static BotAiController BuildBotAiController(Transform? parent)
    {
        var owner = new GameObject(nameof(BotAiController), parent);
        owner.SetActive(false);
        var controller = owner.AddComponent<BotAiController>();
        controller._mainTargetChance._chances = [.. GoalChances];
        controller._randomPointTries = RandomPointTries;
        owner.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Joins the bots to the match: the goal service takes the characters and the roaming points, and the
    /// pool makes real bots.
    /// </summary>
    public static BotAiController Wire(GameScene scene, CharactersController characters, Transform holder)
    {
        var ai = BuildBotAiController(holder);
        characters._botAiController = ai;
        scene.MovePoints._botAiController = ai;
        return ai;
    }
}
