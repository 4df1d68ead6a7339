using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;
using PaintArena.Paint;

namespace PaintArena.Game.Tests.Paint;

/// <summary>The real game scene on the regular arena, every character armed with a scripted gun.</summary>
public sealed class ArmedMatchTests
{
    [Fact]
    public void Every_team_paints_its_own_side_of_the_arena_once_the_match_runs()
    {
        CacheController.ClearAll();
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, LoadTutorial = false });
        var surfaces = new Dictionary<GameObject, RecordingSurface>();
        int platformLayer = Layers.Get(CollisionController.PAINTABLE_PLATFORM_LAYER);
        foreach (var level in run.Game.LevelObjects)
        {
            RegisterPlatforms(level.GameObject.Transform, platformLayer, surfaces);
        }

        run.Frames(60 * 12);

        var controller = run.Game.Characters!.Controller;
        Assert.Equal(3, controller.CurrentTeams.Count);
        foreach (var team in controller.CurrentTeams)
        {
            int hits = surfaces.Values.Sum(s => s.Platform.Count(p => p.Team == team));
            Assert.True(hits > 50, team + " painted " + hits + " times");
            foreach (var character in controller.CurrentCharacters[team])
            {
                // Characters really fight now: one that fell is waiting to come back, its gun put away with it.
                if (!character.IsAlive)
                {
                    continue;
                }

                var gun = character.GetComponentInChildren<PaintShooter>()!;
                Assert.True(gun.IsShoot);
                Assert.Equal(team, gun.Team);
            }
        }
    }

    private static void RegisterPlatforms(Transform parent, int layer, Dictionary<GameObject, RecordingSurface> surfaces)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.Layer == layer && CacheController.GetPaintedObject(child) == null)
            {
                var surface = new RecordingSurface();
                surfaces.Add(child, surface);
                CacheController.AddPaintedObject(child, surface);
            }

            RegisterPlatforms(child.Transform, layer, surfaces);
        }
    }
}
