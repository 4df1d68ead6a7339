/*
 * Plays one whole match for each seed, prints a line about it, and ends with totals over all
 * seeds. Run calls PlayOne, which renews the static state, wraps the game in Watched and gives it
 * to the headless host. After each frame a callback adds to local counters that PlayOne turns into
 * a Result once the host returns. The text for the separate teams travels beside the Result in a
 * static field, so Run must print it before the next match starts. Settings, active scene and data
 * folder are static too, which rules out playing matches in parallel.
 */
using System.Diagnostics;
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;
using PaintArena.Session;

namespace PaintArena.Benchmarks;

/// <summary>
/// Headless regular-arena matches with different seeds, each run as `--headless --autoplay --level arena
/// --seed S --matches 1` runs it (same seed, same match), watched bot by bot: whether each match ends, its winner and shares, the winning margins, and the longest
/// time any bot stood still while it was up and running (a bot standing while dead, swimming or before play
/// starts has a reason). `-- bots-matches [count] [first seed]`.
/// </summary>
public static class BotsMatchRuns
{
    /// <summary>
    /// The sampling rhythm (frames % 60) and the divisions by 60 that turn frame counts into
    /// seconds rest on this step, so they have to change together with it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float StillDistance = 0.05f;

    public static void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        int count = args.Length > 0 ? int.Parse(args[0]) : 20;
        int firstSeed = args.Length > 1 ? int.Parse(args[1]) : 1;
        var wins = new Dictionary<string, int>();
        int ended = 0, marginOk = 0, sharesOk = 0, burstMatches = 0, towerEnds = 0, standingSharesOk = 0;
        var teamWins = new Dictionary<string, int>();
        float marginSum = 0f, lowestShare = 1f;
        float longestStill = 0f;
        string longestWhere = "";
        foreach (int seed in Enumerable.Range(firstSeed, count))
        {
            var result = PlayOne(seed);
            ended += result.Ended ? 1 : 0;
            wins[result.Winner] = wins.GetValueOrDefault(result.Winner) + 1;
            var shares = result.Shares;
            // The margin is first minus second and the lowest share is the third, so there must be
            // three entries: 0.40, 0.33 and 0.20 give a margin of 0.07 and a lowest share of 0.20.
            // PlayOne supplies three zeros when there is no match record.
            var sorted = shares.OrderDescending().ToArray();
            marginOk += sorted[0] - sorted[1] <= 0.15f ? 1 : 0;
            marginSum += sorted[0] - sorted[1];
            lowestShare = MathF.Min(lowestShare, sorted[2]);
            sharesOk += shares.All(s => s >= 0.10f) ? 1 : 0;
            burstMatches += result.TowersBurst.Length > 0 ? 1 : 0;
            towerEnds += result.Reason is MatchEndReason.DestroyAllTowers or MatchEndReason.PlayerTowerDestroyed ? 1 : 0;
            // Only the teams whose tower stood to the end kept painting: their shares are the ones that must stay up.
            standingSharesOk += Enumerable.Range(0, 3).All(t => result.TowersBurst.Contains(((Team)t).ToString()) || shares[t] >= 0.10f) ? 1 : 0;
            // The wins table keeps "none" as an entry of its own, whereas this one replaces it
            // with the fallback team from TeamWinner.
            string teamWinner = result.Winner == "none" ? result.TeamWinner : result.Winner;
            teamWins[teamWinner] = teamWins.GetValueOrDefault(teamWinner) + 1;
            if (result.LongestStill > longestStill)
            {
                longestStill = result.LongestStill;
                longestWhere = "seed " + seed + ": " + result.LongestWhere;
            }

            Console.WriteLine($"seed {seed}: ended {result.Ended} ({result.Reason}), winner {result.Winner}, towers burst [{string.Join(" ", result.TowersBurst)}], turrets captured {result.TurretsCaptured}, shares {string.Join(" ", shares.Select(s => s.ToString("0.000")))}, "
                + $"longest still {result.LongestStill:0.00} s, goals {result.Goals} (refused {result.Refused}), fights {result.Fights}, swims {result.Swims}, deaths {result.Deaths}, "
                + $"spread {result.Spread:0.0}, {result.MeanFrameMs:0.000} ms per frame; by team: {_teamLine}");
        }

        // The remote client keeps writing its outbox to the first run's folder: they all go at the end.
        foreach (int seed in Enumerable.Range(firstSeed, count))
        {
            // The path is put together just as in PlayOne; if the two differ, the folders stay
            // behind in the temp directory.
            string folder = Path.Combine(Path.GetTempPath(), "paintarena-bots-" + Environment.ProcessId + "-" + seed);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Console.WriteLine($"{ended}/{count} ended; wins {string.Join(", ", wins.OrderBy(w => w.Key).Select(w => w.Key + " " + w.Value))}; "
            + $"margin <= 0.15 in {marginOk} (mean {marginSum / count:0.000}); lowest share {lowestShare:0.000}; every share >= 0.10 in {sharesOk}; longest still {longestStill:0.00} s ({longestWhere})");
        Console.WriteLine($"towers burst in {burstMatches}/{count}; ended by a tower in {towerEnds}; every standing team's share >= 0.10 in {standingSharesOk}; "
            + $"wins by team (a lost tower match counts for the last team standing or the best painter) {string.Join(", ", teamWins.OrderBy(w => w.Key).Select(w => w.Key + " " + w.Value))}");
    }

    private sealed record Result(bool Ended, string Winner, string TeamWinner, string Reason, string[] TowersBurst, int TurretsCaptured, float[] Shares, float LongestStill, string LongestWhere, int Goals, int Refused, int Fights, int Swims, int Deaths, float Spread, double MeanFrameMs);

    private static Result PlayOne(int seed)
    {
        // The game exactly as `--headless --autoplay --level arena --seed S --matches 1` runs it, in a data
        // folder of its own (as a first run with a new --data-dir), so a seed plays the same match in both.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-bots-" + Environment.ProcessId + "-" + seed);
        // Data left under the same process id and seed would mean the match no longer begins as a
        // first run.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        DataFolder.Path = folder;
        // Settings, scene and quit request outlast a match because they are static, so they are
        // renewed before the next game is built.
        Settings.Reset();
        Scene.Active = new Scene();
        Application.ClearQuitRequest();
        var run = new PaintArenaGame(new RunOptions { Seed = seed, Autoplay = true, Level = GameSceneBuilder.RegularArena, Matches = 1 });
        // For each bot, the place where its present stand began and the game time of that moment.
        // A NaN position means that no stand is being timed.
        var still = new Dictionary<Bot, (Vector3 Position, float Since)>();
        float longest = 0f;
        string where = "";
        int fights = 0, swims = 0, deaths = 0;
        var wasFighting = new HashSet<Bot>();
        var wasSwimming = new HashSet<Bot>();
        var wasDead = new HashSet<Bot>();
        double spreadSum = 0;
        int spreadSamples = 0;
        double frameMs = 0;
        var walked = new float[3];
        var fallen = new int[3];
        var shooting = new int[3];
        var swimming3 = new int[3];
        var fighting3 = new int[3];
        var turnover = new FloorTurnover();
        Vector3? lastPlayer = null;
        float playerWalked = 0f;
        int playerShooting = 0;
        int overlapFrames = 0;
        var lastPosition = new Dictionary<Bot, Vector3>();
        long frames = 0;
        var lowestTower = new float[] { 1f, 1f, 1f };
        var towerHits = new string[] { "", "", "" };
        // The callback gets its turn after the game's own AfterFrame, and maxSeconds bounds a
        // match that does not finish by itself.
        new HeadlessHost(Frame).Run(new Watched(run, frameMilliseconds =>
        {
                // Towers are read before the check for play below, so a tower that bursts in the
                // frame that ends the match is still seen. The hits text is overwritten each time
                // and ends up as the last reading.
                if (run.GameScene.Towers is { } towersNow)
                {
                    foreach (var tower in towersNow.CurentTowers)
                    {
                        if ((int)tower.Team < 3 && tower.TowerPaint != null)
                        {
                            towerHits[(int)tower.Team] = tower.EnemyHits + "e/" + tower.OwnHits + "o";
                            // A fallen tower counts as 0 whatever its fill amount says.
                            lowestTower[(int)tower.Team] = MathF.Min(lowestTower[(int)tower.Team], tower.IsTowerAlive ? tower.TowerPaint.FillAmount : 0f);
                        }
                    }
                }

                // Time and frames are added up outside play as well, so the mean frame time covers
                // the whole run, unlike the figures gathered after the return below.
                frameMs += frameMilliseconds;
                frames++;
                var game = run.GameScene;
                var characters = game.Characters?.Controller;
                if (characters == null || game.Levels.State != MatchState.Playing)
                {
                    return;
                }

                // One sample for every 60 frames is one per second of game time, which
                // FloorTurnover.PerSecond takes for granted.
                if (frames % 60 == 0 && game.Paint != null)
                {
                    turnover.Sample(game.Paint.Platforms);
                }

                if (characters.Player is PaintArena.Player.Player player && player.IsAlive)
                {
                    if (lastPlayer is { } previousPlayer)
                    {
                        // A step is capped at 1 unit so that a jump to a new place hardly counts
                        // as walking: a 30-unit move between two frames adds 1. The last position
                        // is not updated while the player is dead, so the way back into play is
                        // one such step.
                        playerWalked += MathF.Min(Vector3.Distance(previousPlayer, player.Transform.Position), 1f);
                    }

                    lastPlayer = player.Transform.Position;
                    playerShooting += player.PaintShooter?.IsShoot == true ? 1 : 0;
                }

                var centre = Vector3.Zero;
                int live = 0;
                foreach (var character in characters.CurrentBots)
                {
                    if (character is not Bot bot)
                    {
                        continue;
                    }

                    var state = bot.StateMachine.CurrentState;
                    bool fighting = bot.BotMover.IsFightWithOpponent;
                    bool swimming = state == bot.BotSwimingState;
                    // An inactive bot counts as dead even if its state machine is in another
                    // state.
                    bool dead = state == bot.DeadState || !bot.GameObject.ActiveInHierarchy;
                    Count(bot, fighting, wasFighting, ref fights);
                    Count(bot, swimming, wasSwimming, ref swims);
                    // Count raises the total by one at most, so the difference from this value
                    // credits a new death to the bot's own team.
                    int before = deaths;
                    Count(bot, dead, wasDead, ref deaths);
                    int teamIndex = (int)bot.Team;
                    if (teamIndex < 3)
                    {
                        fallen[teamIndex] += deaths - before;
                        // Unlike the player's, a bot's last position is also updated while it is
                        // dead; only the distance is left out for those frames.
                        if (lastPosition.TryGetValue(bot, out var previous) && !dead)
                        {
                            walked[teamIndex] += MathF.Min(Vector3.Distance(previous, bot.Transform.Position), 1f);
                        }

                        lastPosition[bot] = bot.Transform.Position;
                        // This adds up bot-frames: three bots of a team shooting for one second
                        // add 180, printed later as 3 seconds.
                        shooting[teamIndex] += bot.PaintShooter?.IsShoot == true && !dead ? 1 : 0;
                        swimming3[teamIndex] += swimming ? 1 : 0;
                        fighting3[teamIndex] += fighting && !dead ? 1 : 0;
                    }

                    var position = bot.Transform.Position;
                    if (!dead)
                    {
                        centre += position;
                        live++;
                    }

                    if (dead || swimming || state == null)
                    {
                        // Standing is excused in these states, so the stand is wiped and timing
                        // starts afresh in the first frame the bot is up again.
                        still[bot] = (new Vector3(float.NaN), Time.GameTime);
                        continue;
                    }

                    // The distance is taken from where the stand began, not from the last frame,
                    // so slow creeping ends a stand too: at 0.01 per frame the bot is 0.06 away
                    // after six frames. NaN needs its own test because a comparison with it is
                    // false, and the bot would seem to stand still.
                    if (!still.TryGetValue(bot, out var last) || float.IsNaN(last.Position.X) || Vector3.Distance(last.Position, position) > StillDistance)
                    {
                        still[bot] = (position, Time.GameTime);
                        continue;
                    }

                    float stood = Time.GameTime - last.Since;
                    if (stood > longest)
                    {
                        longest = stood;
                        var target = bot.BotMover.Target;
                        where = bot.GameObject.Name + " at " + position.ToString("0.0") + " " + (fighting ? "fighting " + bot.OpponentDetector.Target?.GetTargetType() + " " + bot.OpponentDetector.Target?.GetTargetPosition().ToString("0.0") + " " + bot.OpponentDetector.Target?.GetTeam() + " me " + bot.Team : "running") + " goal "
                            + (target == null ? "none" : target.GetTargetType() + " " + target.GetTargetPosition().ToString("0.0"));
                    }
                }

                // A lone bot is its own centre and would pull the spread towards 0, so frames with
                // fewer than two live bots are left out. The check also keeps live from being 0 in
                // the division.
                if (live > 1)
                {
                    centre /= live;
                    double sum = 0;
                    foreach (var character in characters.CurrentBots)
                    {
                        if (character.GameObject.ActiveInHierarchy)
                        {
                            sum += Vector3.Distance(character.Transform.Position, centre);
                        }
                    }

                    spreadSum += sum / live;
                    spreadSamples++;
                }

                // Each overlapping pair adds one per frame, so two pairs touching for 30 frames
                // make 60, printed as 1.0 pair-seconds.
                overlapFrames += OverlappingPairs(characters.CurrentBots);
        }), maxSeconds: 400);
        Application.ClearQuitRequest();
        var game = run.GameScene;
        // An empty report gives a null record, and from it follow Ended false, winner and reason
        // "none", and zero shares.
        var record = run.Report.Matches.Count > 0 ? run.Report.Matches[0] : null;

        int goals = 0, refused = 0;
        // A bot may be in more than one of these collections; Distinct keeps its goals from being
        // added twice.
        foreach (var bot in still.Keys.Concat(wasDead).Concat(wasFighting).Distinct())
        {
            goals += bot.BotMover.GoalsChosen;
            refused += bot.BotMover.GoalsRefused;
        }

        // The counters are integers, so dividing by 60 drops the part second: 119 bot-frames print
        // as 1. The three figures between slashes stand in the order of the team numbers 0 to 2.
        _teamLine = "lowest tower paint " + string.Join("/", lowestTower.Select(f => f.ToString("0.00"))) + " hits " + string.Join(" ", towerHits) + ", walked " + string.Join("/", walked.Select(w => w.ToString("0"))) + ", deaths " + string.Join("/", fallen) + ", shooting s " + string.Join("/", shooting.Select(f => (f / 60).ToString())) + ", swimming s " + string.Join("/", swimming3.Select(f => (f / 60).ToString())) + ", fighting s " + string.Join("/", fighting3.Select(f => (f / 60).ToString())) + ", player " + game.Levels.CurrentPlayerTeam + $" walked {playerWalked:0} shooting s {playerShooting / 60} kills {game.Characters?.Controller.PlayerKills} deaths {game.Characters?.Controller.PlayerDeaths}"
            + $"; floor cells changing team {turnover.PerSecond:0.0} per second of {turnover.MeanPainted:0} painted; bodies overlapping {overlapFrames / 60f:0.0} pair-seconds";
        var finalShares = record?.Shares ?? [0, 0, 0];
        string teamWinner = TeamWinner(record, finalShares);
        return new Result(record != null, record?.Winner ?? "none", teamWinner, record?.Reason ?? "none", record?.TowersBurst ?? [], record?.TurretsCaptured ?? 0, finalShares, longest, where, goals, refused, fights, swims, deaths,
            spreadSamples == 0 ? 0f : (float)(spreadSum / spreadSamples), frameMs / Math.Max(1, frames));
    }

    /// <summary>
    /// Overwritten by each PlayOne call and read by Run straight afterwards; it always describes
    /// the latest match.
    /// </summary>
    private static string _teamLine = "";

    /// <summary>The game as the headless host runs it, looked at after every frame.</summary>
    private sealed class Watched(PaintArenaGame inner, Action<double> afterFrame) : IGame
    {
        public void Start(GameLoop loop, Devices devices) => inner.Start(loop, devices);

        public void AfterFrame(double frameMilliseconds)
        {
            // The inner game goes first, so the callback sees the state and report as this frame
            // left them.
            inner.AfterFrame(frameMilliseconds);
            afterFrame(frameMilliseconds);
        }

        public void Render() => inner.Render();

        public void Stop()
        {
            inner.Stop();
            // The flush happens while DataFolder still points to this match's folder, before
            // PlayOne switches it for the next seed.
            Settings.Flush();
        }
    }

    /// <summary>
    /// The team that came out on top: the record's winner, or when the player's team fell with its tower (no
    /// winner recorded) the best painter among the teams whose tower still stood.
    /// </summary>
    private static string TeamWinner(MatchRecord? record, float[] shares)
    {
        // A null record also leaves here, as "none"; only a recorded match without a winner goes
        // on to the search below.
        if (record == null || record.Winner != "none")
        {
            return record?.Winner ?? "none";
        }

        int best = -1;
        for (int t = 0; t < 3; t++)
        {
            // The strict comparison lets the lower team number win a tie. With shares 0.5, 0.3 and
            // 0.2 and the first team's tower burst, the second team is chosen; if all three burst,
            // best stays -1 and the answer is "none".
            if (!record.TowersBurst.Contains(((Team)t).ToString()) && (best < 0 || shares[t] > shares[best]))
            {
                best = t;
            }
        }

        return best < 0 ? "none" : ((Team)best).ToString();
    }

    /// <summary>Pairs of bots on their feet whose bodies overlap (closer than two body radii on the ground).</summary>
    private static int OverlappingPairs(IReadOnlyList<Character> bots)
    {
        const float touching = 2f * BotContent.MoverRadius;
        int pairs = 0;
        for (int i = 0; i < bots.Count; i++)
        {
            if (!OnItsFeet(bots[i]))
            {
                continue;
            }

            // Starting after i counts each pair once: four bots in one heap make 6 pairs, not 12.
            for (int j = i + 1; j < bots.Count; j++)
            {
                var d = bots[i].Transform.Position - bots[j].Transform.Position;
                // Distance is measured on the ground plane, squared to spare a root. The height
                // limit of 1 unit keeps bots above one another on different levels from counting
                // as touching.
                if (OnItsFeet(bots[j]) && MathF.Abs(d.Y) < 1f && d.X * d.X + d.Z * d.Z < touching * touching)
                {
                    pairs++;
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// Only the running state qualifies, which leaves out bots that are dead or swimming, and
    /// characters that are not bots.
    /// </summary>
    private static bool OnItsFeet(Character character) =>
        character is Bot bot && bot.GameObject.ActiveInHierarchy && bot.StateMachine.CurrentState == bot.Running;

    /// <summary>
    /// Counts beginnings, not frames: HashSet.Add returns true only if the bot was not yet in the
    /// set, and the bot leaves it once the condition ends. The sequence false, true, true, false,
    /// true therefore adds 2.
    /// </summary>
    private static void Count(Bot bot, bool now, HashSet<Bot> before, ref int count)
    {
        if (now && before.Add(bot))
        {
            count++;
        }
        else if (!now)
        {
            before.Remove(bot);
        }
    }
}

/// <summary>
/// How fast the floor changes hands: sampled once a second, the painted cells that now hold another team
/// than at the last sample. The painted cells divided by this is about how many seconds of painting a
/// share reflects, so the lower it is against the floor, the steadier the shares.
/// </summary>
internal sealed class FloorTurnover
{
    /// <summary>
    /// Team values of the last sample for the cells of all platforms in one flat array, platform
    /// after platform and column by column.
    /// </summary>
    private int[] _last = [];
    private long _changed;
    private long _painted;
    private int _samples;

    /// <summary>
    /// Between n samples lie n - 1 intervals: 120 changes over 3 samples make 60 per second. With
    /// fewer than two samples there is no interval, and the result is 0.
    /// </summary>
    public double PerSecond => _samples < 2 ? 0 : (double)_changed / (_samples - 1);

    public double MeanPainted => _samples == 0 ? 0 : (double)_painted / _samples;

    public void Sample(IReadOnlyList<PaintArena.Paintable.PaintablePlatform> platforms)
    {
        int cells = 0;
        foreach (var platform in platforms)
        {
            if (platform.PlatformZones is { } zones)
            {
                cells += zones.Columns * zones.Rows;
            }
        }

        // A different number of cells means that the old values belong to another floor. The
        // sample then only sets a new baseline and adds no changes, though its painted cells still
        // count.
        bool first = _last.Length != cells;
        if (first)
        {
            _last = new int[cells];
        }

        // The index runs on across platforms, so a cell is compared with itself only if the
        // platforms come in the same order at each sample.
        int k = 0;
        foreach (var platform in platforms)
        {
            if (platform.PlatformZones is not { } zones)
            {
                continue;
            }

            for (int column = 0; column < zones.Columns; column++)
            {
                for (int row = 0; row < zones.Rows; row++, k++)
                {
                    int value = zones.GetZone(column, row);
                    _painted += value > 0 ? 1 : 0;
                    // Both values must be painted and differ: 1 to 2 counts, while 0 to 2 (fresh
                    // paint) and 2 to 0 do not.
                    _changed += !first && value > 0 && _last[k] > 0 && value != _last[k] ? 1 : 0;
                    _last[k] = value;
                }
            }
        }

        _samples++;
    }
}
