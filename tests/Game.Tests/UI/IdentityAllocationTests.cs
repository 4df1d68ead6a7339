/*
 * Measures the managed memory that name tags, the kill feed and the countdown take per frame. One
 * scene with nine tagged fighters, a HUD and a feed is built up front, then the local function
 * Frame changes health, feed rows and clock digits and steps the scene. The same 600 frames run
 * twice: the first pass lets caches, pools and compiled code settle, and the second runs between
 * two readings of the thread's allocation counter. The two readings must be equal.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Screens;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class IdentityAllocationTests
{
    [Fact]
    public void KillsTagNumbersAndTheCountdownAllocateNothingPerFrame()
    {
        // Nine tagged fighters, the feed taking more rows than it shows and the big digits coming and
        // going, drawn every frame: the match's own systems are left out so only these are measured.
        var scene = new UiScene(1920, 1080);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 18, -14);
        camera.Transform.LookAt(Vector3.Zero);
        CanvasSystem.WorldCamera = camera;
        CharacterContent.BuildColorContainer(null);
        var flags = FlagManager.FromAssets();
        flags.Init();
        var fighters = new Character[9];
        for (int i = 0; i < fighters.Length; i++)
        {
            var go = new GameObject("Fighter" + i);
            // Lays the fighters on a 3 by 3 grid, 6 units apart around the origin: i = 5 gives x =
            // (2 - 1) * 6 = 6 and z = (1 - 1) * 6 = 0.
            go.Transform.Position = new Vector3((i % 3 - 1) * 6, 0, (i / 3 - 1) * 6);
            var fighter = go.AddComponent<Character>();
            fighter._infoBar = InfoBar.Create(go.Transform, IdentityContent.TagHeight, IdentityContent.TagWorldWidth, null, IdentityContent.TagHideBelowScale);
            fighter.SetTeam((Team)(i / 3));
            fighter.SetPlayerInfo("李小龙 <b>" + i, flags.GetRandomFlag());
            fighters[i] = fighter;
        }

        var hudObject = new GameObject("Hud");
        var hud = MatchHud.Build(hudObject);
        hudObject.SetActive(true);
        hud.Show();
        hud.UpdateFill([0.5f, 0.3f, 0.2f]);
        var feed = KillFeedView.Build(ScreenKit.Canvas(hudObject, "Feed", 6).Transform, IdentityContent.KillFeed);

        void Frame(int i)
        {
            var victim = fighters[i % fighters.Length];
            victim.InfoBar!.SetHealth(i % 101, 100);
            if (i % 30 == 0)
            {
                // At i = 30 the killer is fighters[1] and the victim fighters[3]. With the turret
                // kill below, two rows arrive every 30 frames.
                feed.AddCharacterKill(fighters[(i / 30) % fighters.Length], victim);
                feed.AddTurretKill(victim);
            }

            if (i % 20 == 0)
            {
                // Counts 9 down to 0 over 200 frames and starts over: i = 180 shows 0, i = 200
                // shows 9 again.
                hud.UpdateTime(9 - (i / 20) % 10);
            }

            scene.Frame();
        }

        for (int i = 0; i < 600; i++)
        {
            Frame(i);
        }

        // The counter only grows and covers this thread alone, so neither a collection nor another
        // thread's work disturbs the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Frame(i);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // An empty feed would also allocate nothing, so rows must still be showing for the zero to
        // count.
        Assert.True(feed.Count > 0);
        Assert.True(bytes == 0, bytes + " bytes allocated over 600 frames of kills, tags and countdown");
    }
}
