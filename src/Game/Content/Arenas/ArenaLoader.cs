/*
 * Turns an arena's JSON text into an ArenaLayout in world space, or throws at the first problem
 * found. LoadAsset takes a waiting Prefetch task or calls LoadFile; LoadFile reads the text and
 * hands it to Parse, which deserializes it and gives the data to a new Checker. The Checker
 * gathers the fixed elements, then one turned copy of the sector elements per team, in its lists,
 * and only then runs the checks that compare elements with each other. The only state shared
 * between calls is the table of prefetched tasks.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PaintArena.Characters;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Content.Arenas;

/// <summary>
/// Reads an arena file, checks it and repeats its sectors out. A bad arena is refused with an
/// <see cref="ArenaException"/> that names the file and what is wrong, never half built.
/// </summary>
public static class ArenaLoader
{
    /// <summary>The longest side a paintable surface may have: its paint texture is 512 texels across.</summary>
    public const float MaxSurfaceSide = 52f;

    /// <summary>Spawns closer than this would count each other as "near spawn".</summary>
    public const float MinSpawnDistance = 25f;

    /// <summary>
    /// Tasks by arena name, each taken at most once: LoadAsset removes the entry, so a later load
    /// of the same name reads the file again. If the task is still running LoadAsset blocks on it,
    /// and GetResult rethrows the ArenaException itself, not wrapped in an AggregateException.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Task<ArenaLayout>> Prefetched = new();

    /// <summary>Loads "arenas/NAME.json" from the game's assets (or takes what <see cref="Prefetch"/> read of it).</summary>
    public static ArenaLayout LoadAsset(string name)
        => Prefetched.TryRemove(name, out var read) ? read.GetAwaiter().GetResult() : LoadFile(AssetPath(name));

    /// <summary>
    /// Starts reading an arena asset on a worker while the game starts up; the next <see cref="LoadAsset"/> of
    /// it takes the result, or the error, as if it had read the file itself.
    /// </summary>
    public static void Prefetch(string name)
    {
        // The path is worked out on the calling thread; only reading, parsing and checking happen
        // on the worker.
        string path = AssetPath(name);
        // While a name is still waiting, the first task stays and a second one is not stored.
        Prefetched.TryAdd(name, Task.Run(() => LoadFile(path)));
    }

    private static string AssetPath(string name) => Assets.Path(Path.Combine("arenas", name + ".json"));

    public static ArenaLayout LoadFile(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends up here too, since FileNotFoundException is an IOException.
            // Other exception types pass through unchanged.
            throw new ArenaException("arena " + Path.GetFileName(path) + " cannot be read: " + e.Message, e);
        }

        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>
    /// The source is used only to name the arena in error messages, so text that came from no file
    /// can be parsed as well.
    /// </summary>
    public static ArenaLayout Parse(string json, string source)
    {
        ArenaData? data;
        try
        {
            // The generated context skips comments and allows trailing commas, but refuses unknown
            // properties. A misspelt key therefore raises a JsonException instead of silently
            // leaving a default value.
            data = JsonSerializer.Deserialize(json, ArenaJsonContext.Default.ArenaData);
        }
        catch (JsonException e)
        {
            throw new ArenaException("arena " + source + " is not valid JSON: " + e.Message, e);
        }

        // Reached when the text is the JSON literal null; a blank text already fails as invalid
        // JSON above.
        if (data == null)
        {
            throw new ArenaException("arena " + source + " is empty");
        }

        return new Checker(source).Build(data);
    }

    /// <summary>
    /// Holds the state of one parse. Build passes these lists to the layout without copying them,
    /// so an instance must be used for one arena only.
    /// </summary>
    private sealed class Checker(string source)
    {
        private readonly List<ArenaSurface> _surfaces = [];
        private readonly List<ArenaBlocker> _blockers = [];
        private readonly List<ArenaPoint> _spawns = [];
        private readonly List<ArenaPoint> _towers = [];
        private readonly List<ArenaPoint> _teleports = [];
        private readonly List<ArenaPoint> _turrets = [];
        private readonly List<ArenaPoint> _moves = [];
        /// <summary>
        /// Surface names after the team suffix is added, shared by fixed and sector surfaces so
        /// that the two cannot clash.
        /// </summary>
        private readonly HashSet<string> _names = [];

        public ArenaLayout Build(ArenaData data)
        {
            string name = string.IsNullOrWhiteSpace(data.Name) ? Fail<string>("has no name") : data.Name;
            if (data.CharactersPerTeam < 1)
            {
                Fail("needs at least 1 character per team (charactersPerTeam is " + data.CharactersPerTeam + ")");
            }

            if (data.DurationSeconds < 0)
            {
                Fail("durationSeconds must not be negative");
            }

            // When given, the tiling must have exactly four numbers; when left out it is (1, 1, 0,
            // 0).
            var tiling = data.ShadowTiling == null ? new Vector4(1, 1, 0, 0) : Vector4Of(data.ShadowTiling, "shadowTiling");
            // Fixed and sector elements go into the same lists before any of the checks below, so
            // a fixed spawn is also compared with the sectors' spawns, and an arena may consist of
            // sectors alone.
            AddAll(data.Surfaces, data.Blockers, data.SpawnPoints, data.TowerPoints, data.TeleportPoints, data.TurretPoints, data.MovePoints);
            if (data.Sectors != null)
            {
                AddSectors(data.Sectors);
            }

            if (_surfaces.Count == 0)
            {
                Fail("has no surfaces");
            }

            // An arena cannot do without spawn points, but towers and teleports may be absent.
            // CheckTeams also limits each of these lists to one point per team.
            CheckTeams(_spawns, "spawn point", required: true);
            CheckTeams(_towers, "tower point", required: false);
            CheckTeams(_teleports, "teleport point", required: false);
            for (int i = 0; i < _spawns.Count; i++)
            {
                // With j below i each pair is measured once. The distance includes height, and
                // exactly 25 units is still refused.
                for (int j = 0; j < i; j++)
                {
                    float distance = Vector3.Distance(_spawns[i].Position, _spawns[j].Position);
                    if (distance <= MinSpawnDistance)
                    {
                        Fail("spawn points of " + _spawns[j].Team + " and " + _spawns[i].Team + " are " + Num(distance) + " apart; keep them more than " + Num(MinSpawnDistance) + " apart");
                    }
                }
            }

            var camera = data.Camera;
            // Position and target fall back separately, so a file may give just one of them. The
            // default view looks at the centre from 60 units up and 70 back along -z.
            var cameraPosition = camera?.Position == null ? new Vector3(0, 60, -70) : Vector3Of(camera.Position, "camera position");
            var cameraTarget = camera?.Target == null ? Vector3.Zero : Vector3Of(camera.Target, "camera target");
            return new ArenaLayout(name, data.CharactersPerTeam, data.DurationSeconds, data.WaterLevel, data.WaterSize, tiling,
                _surfaces, _blockers, _spawns, _towers, _teleports, _turrets, _moves, cameraPosition, cameraTarget, WaterColorsOf(data.WaterColors));
        }

        private void AddAll(List<SurfaceData>? surfaces, List<BlockerData>? blockers, List<PointData>? spawns, List<PointData>? towers, List<PointData>? teleports, List<PointData>? turrets, List<PointData>? moves)
        {
            // Fixed elements are already in world space, so they get no turn, no suffix and no
            // team. Without a team, a surface's teamTint is range-checked but changes nothing.
            var identity = Quaternion.Identity;
            foreach (var surface in surfaces ?? [])
            {
                AddSurface(surface, identity, "");
            }

            foreach (var blocker in blockers ?? [])
            {
                string blockerName = Named(blocker.Name, "blocker");
                var size = Vector3Of(blocker.Size, "size of blocker " + blockerName);
                // Vector3Of has already refused NaN and infinity, so a comparison with zero is
                // enough.
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
                {
                    Fail("blocker " + blockerName + " needs a size above 0 on every side");
                }

                _blockers.Add(new ArenaBlocker(blockerName, Vector3Of(blocker.Center, "center of blocker " + blockerName), size));
            }

            AddPoints(spawns, _spawns, "spawn point", identity, 0, null);
            AddPoints(towers, _towers, "tower point", identity, 0, null);
            AddPoints(teleports, _teleports, "teleport point", identity, 0, null);
            // Passing Team.Neutral makes AddPoints ignore any team in the file; the null above
            // instead demands that each point names one.
            AddPoints(turrets, _turrets, "turret point", identity, 0, Team.Neutral);
            AddPoints(moves, _moves, "move point", identity, 0, Team.Neutral);
        }

        private void AddSectors(SectorData sectors)
        {
            var teams = sectors.Teams ?? [];
            if (teams.Count == 0)
            {
                Fail("sectors list no teams");
            }

            for (int k = 0; k < teams.Count; k++)
            {
                // Any defined Team name gets through here. CheckTeams later refuses spawn, tower
                // or teleport points of a team other than Team1 to Team3.
                var team = TeamOf(teams[k], "sector " + k);
                // The sectors share the full circle evenly: three teams with a startAngle of 30
                // get 30, 150 and 270 degrees.
                float angle = sectors.StartAngle + 360f / teams.Count * k;
                var turn = Rotation.Euler(0, angle, 0);
                // Keeps the copies' names apart: "Base" becomes "Base_Team1", "Base_Team2" and so
                // on. Listing a team twice makes the second copy fail as a duplicate name.
                string suffix = "_" + team;
                foreach (var surface in sectors.Surfaces ?? [])
                {
                    AddSurface(surface, turn, suffix, team);
                }

                AddPoints(sectors.SpawnPoints, _spawns, "spawn point", turn, angle, team);
                AddPoints(sectors.TowerPoints, _towers, "tower point", turn, angle, team);
                AddPoints(sectors.TeleportPoints, _teleports, "teleport point", turn, angle, team);
                AddPoints(sectors.TurretPoints, _turrets, "turret point", turn, angle, Team.Neutral);
                AddPoints(sectors.MovePoints, _moves, "move point", turn, angle, Team.Neutral);
            }
        }

        private void AddSurface(SurfaceData surface, Quaternion turn, string suffix, Team? team = null)
        {
            string name = Named(surface.Name, "surface") + suffix;
            if (!_names.Add(name))
            {
                Fail("has two surfaces named " + name);
            }

            // The match is exact and case-sensitive. A missing kind is refused as well, whereas a
            // missing shape below means a box.
            var kind = surface.Kind switch
            {
                "platform" => SurfaceKind.Platform,
                "environment" => SurfaceKind.Environment,
                _ => Fail<SurfaceKind>("surface " + name + " has kind \"" + surface.Kind + "\"; use platform or environment"),
            };
            var shape = surface.Shape switch
            {
                null or "box" => SurfaceShape.Box,
                "hexagon" => SurfaceShape.Hexagon,
                _ => Fail<SurfaceShape>("surface " + name + " has shape \"" + surface.Shape + "\"; use box or hexagon"),
            };
            var size = Vector3Of(surface.Size, "size of surface " + name);
            // Only x and y of a hexagon's size are used, though z must still be a finite number. A
            // width of 10 becomes 11.547 along x and 10 along z.
            if (shape == SurfaceShape.Hexagon)
            {
                // Across the corners a hexagon is 2 / sqrt(3) times its width across the flats.
                size = new Vector3(size.X * 1.1547005f, size.Y, size.X);
            }

            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
            {
                Fail("surface " + name + " needs a size above 0 on every side");
            }

            // Tested after the hexagon is widened, so the limit applies to its corners: at 52
            // units it may be about 45 across the flats.
            if (size.X > MaxSurfaceSide || size.Y > MaxSurfaceSide || size.Z > MaxSurfaceSide)
            {
                Fail("surface " + name + " is " + Num(MathF.Max(size.X, MathF.Max(size.Y, size.Z))) + " units on a side; split it so no side is over " + Num(MaxSurfaceSide));
            }

            // The turn is about the arena's centre, not the surface's own, so it moves the surface
            // around the y axis and leaves its height alone.
            var center = Vector3.Transform(Vector3Of(surface.Center, "center of surface " + name), turn);
            var local = surface.Rotation == null ? Quaternion.Identity : Rotation.Euler(Vector3Of(surface.Rotation, "rotation of surface " + name));
            // Written as a negated range because NaN fails every comparison and would slip past a
            // test for "below 0 or above 1".
            if (!(surface.TeamTint >= 0 && surface.TeamTint <= 1))
            {
                Fail("surface " + name + " has teamTint " + Num(surface.TeamTint) + "; use 0 to 1");
            }

            uint color = ColorOf(surface.Color, name);
            if (team != null && surface.TeamTint > 0)
            {
                color = Tint(color, TeamHue(team.Value), surface.TeamTint);
            }

            // The product applies the surface's own rotation first and the sector's turn second;
            // swapping them would tilt ramps the wrong way in turned sectors. Normalizing removes
            // rounding error. The group gets no suffix, so all sector copies with the same group
            // end up under one object in ArenaBuilder.
            _surfaces.Add(new ArenaSurface(name, kind, center, size, Quaternion.Normalize(turn * local), color, surface.Cover, surface.Group, shape));
        }

        /// <summary>
        /// Adds the points of one kind in world space. A fixedTeam of Neutral overrides the file,
        /// another team is only the default for points that name none, and null leaves the file as
        /// the sole source.
        /// </summary>
        private void AddPoints(List<PointData>? points, List<ArenaPoint> into, string what, Quaternion turn, float angle, Team? fixedTeam)
        {
            foreach (var point in points ?? [])
            {
                // Turret and roaming points belong to no team; a sector's points default to the sector's team.
                var team = fixedTeam == Team.Neutral ? Team.Neutral
                    : point.Team != null ? TeamOf(point.Team, what)
                    : fixedTeam ?? Fail<Team>(what + " has no team");

                var position = Vector3.Transform(Vector3Of(point.Position, "position of " + what), turn);
                // The negated comparison also refuses NaN, and IsFinite refuses infinity. A point
                // that leaves the radius out passes with the default of 3.
                if (!(point.Radius > 0) || !float.IsFinite(point.Radius))
                {
                    Fail(what + " at " + Describe(position) + " needs a radius above 0");
                }

                // Both turns are about y, so the angles simply add up. The sum is not wrapped: a
                // yaw of 180 in a sector at 240 gives 420.
                into.Add(new ArenaPoint(team, position, point.Yaw + angle, point.Radius, point.Randomize, point.ActivateDistance));
            }
        }

        /// <summary>
        /// Checks one list of team points, comparing each with those before it. A list that passes
        /// holds at most three points, one per playing team.
        /// </summary>
        private void CheckTeams(List<ArenaPoint> points, string what, bool required)
        {
            if (required && points.Count == 0)
            {
                Fail("has no " + what + "s");
            }

            for (int i = 0; i < points.Count; i++)
            {
                if (points[i].Team is not (Team.Team1 or Team.Team2 or Team.Team3))
                {
                    Fail(what + " at " + Describe(points[i].Position) + " is for " + points[i].Team + "; only Team1, Team2 and Team3 play");
                }

                for (int j = 0; j < i; j++)
                {
                    if (points[j].Team == points[i].Team)
                    {
                        Fail("has two " + what + "s for " + points[i].Team);
                    }
                }
            }
        }

        /// <summary>
        /// TryParse also accepts numbers, so the digit test refuses "1" and IsDefined refuses
        /// values with no member. Names must match in case. Indexing the text is valid because a
        /// null or empty text has already failed to parse.
        /// </summary>
        private Team TeamOf(string? text, string what)
            => Enum.TryParse(text, ignoreCase: false, out Team team) && Enum.IsDefined(team) && !char.IsDigit(text![0])
                ? team
                : Fail<Team>(what + " has team \"" + text + "\"; use Team1, Team2 or Team3");

        private Vector3 Vector3Of(float[]? values, string what)
        {
            // A missing array, a wrong length and a value that is not finite all get the same
            // message, so what should say which field of which element is meant.
            if (values is not { Length: 3 } || !float.IsFinite(values[0]) || !float.IsFinite(values[1]) || !float.IsFinite(values[2]))
            {
                Fail(what + " needs three finite numbers");
            }

            // Fail has thrown by now if values was null, but the compiler cannot tell that from a
            // void method, hence the "!".
            return new Vector3(values![0], values[1], values[2]);
        }

        private Vector4 Vector4Of(float[] values, string what)
        {
            if (values.Length != 4 || Array.Exists(values, v => !float.IsFinite(v)))
            {
                Fail(what + " needs four finite numbers");
            }

            return new Vector4(values[0], values[1], values[2], values[3]);
        }

        /// <summary>
        /// Null stays null, so the layout can tell "no colours given" from a list, even an empty
        /// one. The order is kept because the first pair has a special use.
        /// </summary>
        private WaterColor[]? WaterColorsOf(List<string[]>? pairs)
        {
            if (pairs == null)
            {
                return null;
            }

            var colors = new WaterColor[pairs.Count];
            for (int i = 0; i < pairs.Count; i++)
            {
                var pair = pairs[i];
                if (pair == null || pair.Length != 2)
                {
                    Fail("water colour " + i + " needs two colours, deep and high: [\"#RRGGBB\", \"#RRGGBB\"]");
                }

                colors[i] = new WaterColor(Rgb(HexOf(pair![0], "water colour " + i)), Rgb(HexOf(pair[1], "water colour " + i)));
            }

            return colors;
        }

        /// <summary>
        /// Splits 0xRRGGBB into channels from 0 to 1 with full alpha: 0xFF8000 becomes about (1,
        /// 0.502, 0, 1).
        /// </summary>
        private static Engine.Rendering.Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

        /// <summary>
        /// Reads "#FF8000" as 0xFF8000; the hex digits may be in either case. Unlike ColorOf, it
        /// refuses a missing text.
        /// </summary>
        private uint HexOf(string? text, string what)
        {
            if (text != null && text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            {
                return rgb;
            }

            return Fail<uint>(what + " has colour \"" + text + "\"; use #RRGGBB");
        }

        private uint ColorOf(string? text, string name)
        {
            // A surface's colour is optional, and without one it is white.
            if (text == null)
            {
                return 0xFFFFFFu;
            }

            if (text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            {
                return rgb;
            }

            return Fail<uint>("surface " + name + " has colour \"" + text + "\"; use #RRGGBB");
        }

        /// <summary>
        /// The hue's x, y and z are used by Tint as red, green and blue from 0 to 1.
        /// </summary>
        private static Vector4 TeamHue(Team team) => team switch
        {
            Team.Team1 => CharacterContent.Team1Hue,
            Team.Team2 => CharacterContent.Team2Hue,
            Team.Team3 => CharacterContent.Team3Hue,
            _ => CharacterContent.Team4Hue,
        };

        private static uint Tint(uint rgb, Vector4 hue, float amount)
        {
            // Moves a channel of 0 to 255 toward a target of 0 to 1: channel 200, target 0.5 and t
            // 0.25 give 200 + (127.5 - 200) * 0.25 = 181.875, rounded to 182. The clamp keeps the
            // result within 8 bits, so it cannot spill into the neighbouring channel when the
            // three are put together.
            static uint Mix(uint channel, float target, float t) => (uint)Math.Clamp(MathF.Round(channel + (target * 255f - channel) * t), 0, 255);
            return (Mix((rgb >> 16) & 0xFF, hue.X, amount) << 16) | (Mix((rgb >> 8) & 0xFF, hue.Y, amount) << 8) | Mix(rgb & 0xFF, hue.Z, amount);
        }

        /// <summary>
        /// A name made only of spaces counts as missing.
        /// </summary>
        private string Named(string? name, string what) => string.IsNullOrWhiteSpace(name) ? Fail<string>("has a " + what + " without a name") : name;

        private static string Describe(Vector3 p) => "(" + Num(p.X) + ", " + Num(p.Y) + ", " + Num(p.Z) + ")";

        /// <summary>
        /// At most two decimals and always a point as the separator, so messages read the same on
        /// every machine: 12.5 gives "12.5" and 3 gives "3".
        /// </summary>
        private static string Num(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

        private void Fail(string message) => throw new ArenaException("arena " + source + " " + message);

        /// <summary>
        /// Never returns; the type parameter only lets a refusal stand where a value is expected,
        /// as in a switch arm, a conditional or after "??".
        /// </summary>
        private T Fail<T>(string message) => throw new ArenaException("arena " + source + " " + message);
    }
}
