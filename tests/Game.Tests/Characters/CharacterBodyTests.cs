/*
 * Checks the character body that CharacterContent.BuildCharacter assembles: its parts, team
 * colours, selection outline, skins, run animation and ground probe. The constructor resets the
 * shared scene, and most tests then get a fighter from Build, which runs Init and SetTeam. Colour
 * and skin checks read the materials directly afterwards, while the animator and the probe need
 * Frames to advance the game loop first.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Content;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class CharacterBodyTests
{
    private readonly ColorContainer _colors;

    public CharacterBodyTests()
    {
        // Comes first because it replaces the scene and creates the loop that Frames steps;
        // objects made earlier would belong to the state being thrown away.
        Reset();
        _colors = CharacterContent.BuildColorContainer(null);
    }

    /// <summary>
    /// Returns a fighter ready for use: initialised with a callback that does nothing, then given
    /// its team, which applies the colours. The skin test repeats these steps by hand because it
    /// has to add parts before Init.
    /// </summary>
    private static TestFighter Build(string name, Team team)
    {
        var fighter = CharacterContent.BuildCharacter<TestFighter>(null, name, isPlayer: false);
        fighter.Init(static (_, _, _) => { });
        fighter.SetTeam(team);
        return fighter;
    }

    [Fact]
    public void TheBodyHasEveryPartAHitVolumeOnItsLayerAndADetectorAtTheGun()
    {
        var fighter = Build("f", Team.Team1);
        var body = fighter.GetComponent<CharacterBody>()!;
        foreach (var part in new[] { body.Torso, body.Head, body.Tank, body.ArmLeft, body.ArmRight, body.LegLeft, body.LegRight })
        {
            Assert.NotNull(part.GameObject.GetComponentInChildren<MeshRenderer>());
            Assert.NotNull(part.Find(CharacterBodyBuilder.OUTLINE));
        }

        Assert.Equal(CharacterHitCollider.LAYER_NAME, Layers.Name(body.HitVolume.Layer));
        Assert.Same(fighter, fighter.CharacterHitCollider!.Character);
        // The detector must share the transform of the gun socket, so that it moves and turns with
        // the gun.
        Assert.Same(body.GunSocket, fighter.GetComponentInChildren<TargetDetector>()!.Transform);
        // Two materials are needed because selection changes the one at index 1, the visor.
        Assert.Equal(2, fighter.CharacterRenderer!.HeadRenderer!.SharedMaterials.Length);

        // Hands meet in front of the chest, the head sits on top, the feet at the root.
        Assert.True(body.ArmLeft.Forward.X > 0 && body.ArmRight.Forward.X < 0);
        Assert.True(body.Head.Position.Y > body.Torso.Position.Y);
        // The leg's position is its upper end, so taking off the leg length gives the sole. The
        // fighter stands at the origin, hence a result near 0.
        var legBottom = body.LegRight.Position.Y - CharacterContent.BodySizes.LegLength;
        Assert.InRange(legBottom, -0.1f, 0.1f);
    }

    [Fact]
    public void EachCharacterWearsItsTeamColoursOnItsOwnMaterials()
    {
        var orange = Build("a", Team.Team1);
        var blue = Build("b", Team.Team2);
        var a = orange.CharacterRenderer!;
        var b = blue.CharacterRenderer!;
        Assert.Equal(_colors.GetCharacterColor(Team.Team1), a.BagRenderer!.Material!.GetColor("_Color"));
        Assert.Equal(_colors.GetCharacterColor(Team.Team2), b.BagRenderer!.Material!.GetColor("_Color"));
        var liquid = _colors.GetLiquidColor(Team.Team2);
        Assert.Equal(liquid.Color, b.LiquidRenderer!.Material!.GetColor("_Color"));
        Assert.Equal(liquid.UpColor, b.LiquidRenderer.Material.GetColor("_UpColor"));
        Assert.Equal(liquid.EdgeColor, b.LiquidRenderer.Material.GetColor("_EdgrColor"));
        // If both bodies shared one material, colouring the second fighter would recolour the
        // first.
        Assert.NotSame(a.BagRenderer.Material, b.BagRenderer.Material);

        // A change of team re-colours the body and resets both outlines.
        blue.TergetOfPlayer();
        blue.SetTeam(Team.Team3);
        Assert.Equal(_colors.GetCharacterColor(Team.Team3), b.BagRenderer.Material.GetColor("_Color"));
        // 0.07 is the normal outline width. The fighter was selected just before, so the zero
        // second outline and the cleared flag below prove that SetTeam also ends a selection.
        Assert.Equal(0.07f, b.BagRenderer.Material.GetFloat("_OutlineScale"), 5);
        Assert.Equal(0f, b.BagRenderer.Material.GetFloat("_OutlineScale2"));
        Assert.False(b.IsSelected);
    }

    [Fact]
    public void SelectionThickensTheSecondOutlineAndDimsTheVisorAndDeselectionRestoresThem()
    {
        var fighter = Build("f", Team.Team2);
        var renderer = fighter.CharacterRenderer!;
        // The torso's outline is a separate mesh with its own material, so selection has to reach
        // it as well as the body materials.
        var shell = fighter.GetComponent<CharacterBody>()!.Torso.Find(CharacterBodyBuilder.OUTLINE)!.GameObject.GetComponent<MeshRenderer>()!.Material!;
        // Measured before selecting, so the later checks compare with this body's own width and
        // not with a fixed number.
        float thin = shell.GetFloat("_OutlineScale");
        Assert.True(thin > 0f);
        Assert.Equal(_colors.GetDeafultOutlineColor(), shell.GetColor("_OutlineColor"));

        fighter.TergetOfPlayer();
        // The same reference is read again after deselection, so the renderer must go on using
        // this material instance and not swap in a new one.
        var visor = renderer.HeadRenderer!.Materials[1];
        Assert.Equal(0.3f, renderer.BagRenderer!.Material!.GetFloat("_OutlineScale2"), 5);
        Assert.Equal(1.73f, visor.GetFloat("_GlowPower"), 5);
        Assert.Equal(_colors.GetSelectOutlineColor(), visor.GetColor("_GlowColor"));
        Assert.True(shell.GetFloat("_OutlineScale") > thin * 3);
        Assert.Equal(_colors.GetSelectOutlineColor(), shell.GetColor("_OutlineColor"));

        fighter.UndoAsPlayerTarget();
        Assert.Equal(0f, renderer.BagRenderer.Material.GetFloat("_OutlineScale2"));
        Assert.Equal(3.02f, visor.GetFloat("_GlowPower"), 5);
        Assert.Equal(_colors.GetDeafultOutlineColor(), visor.GetColor("_GlowColor"));
        Assert.Equal(thin, shell.GetFloat("_OutlineScale"), 5);

        // Aim lock toggles selection often during play: after the first time it allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            fighter.TergetOfPlayer();
            fighter.UndoAsPlayerTarget();
        }

        // The counter covers this thread only, so work on other threads cannot disturb it. The
        // select and deselect pair above has already created whatever is made on first use; a
        // single byte allocated in these 200 calls fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SkinPartsAreWornOneBodyAndAtMostOneHeadAtATime()
    {
        var fighter = CharacterContent.BuildCharacter<TestFighter>(null, "f", isPlayer: false);
        var body = fighter.GetComponent<CharacterBody>()!;
        var container = fighter.GetComponent<CharacterSkinContainer>()!;
        // Makes a skin part with two materials, matching the count of 2 and the index 1 read
        // below. It starts inactive, so a part found active later was switched on by SetSkin.
        GameObject Part(string name, int id)
        {
            var part = new GameObject(name, body.Skins);
            part.AddComponent<MeshRenderer>().SharedMaterials = [new Material(Shader.Lit), new Material(Shader.Lit)];
            part.SetActive(false);
            container.AddSkin(part, id);
            return part;
        }

        var suit = Part("suit", 1);
        var hat = Part("hat", 101);
        var cap = Part("cap", 102);
        fighter.Init(static (_, _, _) => { });
        // The ID holds the body skin first and the head skin second. SetTeam follows so that the
        // team's look reaches the materials of the parts now worn.
        fighter.CharacterSkin!.SetSkin(new CharacterSkinID(1, 101));
        fighter.SetTeam(Team.Team1);
        Assert.True(suit.ActiveSelf && hat.ActiveSelf && !cap.ActiveSelf);
        Assert.Equal(2, fighter.CharacterRenderer!.BodySkinMaterialsCount);
        Assert.Equal(0.07f, suit.GetComponent<MeshRenderer>()!.Materials[1].GetFloat("_OutlineScale"), 5);

        // A head ID of 0 means no head part: the hat comes off and no head materials remain, while
        // the suit stays on.
        fighter.CharacterSkin.SetSkin(new CharacterSkinID(1, 0));
        fighter.SetTeam(Team.Team1);
        Assert.True(suit.ActiveSelf && !hat.ActiveSelf && !cap.ActiveSelf);
        Assert.Equal(0, fighter.CharacterRenderer.HeadSkinMaterialsCount);

        using var log = new LogCapture();
        // An unknown body ID is logged once and does not throw. The old suit is still taken off,
        // so the body ends up without one.
        fighter.CharacterSkin.SetSkin(new CharacterSkinID(7, 0));
        Assert.Equal(1, log.Count("Cant find skin of id: 7"));
        Assert.False(suit.ActiveSelf);
    }

    [Fact]
    public void TheAnimatorRunsWhenToldAndTheLegsSwingMoreWithSpeed()
    {
        var fighter = Build("f", Team.Team1);
        var animator = fighter.GetComponent<Animator>()!;
        var leg = fighter.GetComponent<CharacterBody>()!.LegRight;
        Assert.True(animator.HasParameter("isRun") && animator.HasParameter("X") && animator.HasParameter("Y"));

        // Runs 90 frames, which is 1.5 seconds, and returns the widest angle of the right leg from
        // its rest pose. Taking the maximum makes the result independent of where in the stride
        // the run starts or stops.
        float Swing(float forward)
        {
            animator.SetBool("isRun", true);
            animator.SetFloat("Y", forward);
            float widest = 0f;
            for (int i = 0; i < 90; i++)
            {
                Frames(1);
                widest = MathF.Max(widest, PaintArena.Engine.Mathematics.Rotation.Angle(Quaternion.Identity, leg.LocalRotation));
            }

            return widest;
        }

        Frames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        float slow = Swing(0.3f);
        Assert.Equal("Run", animator.CurrentStateName);
        // The animator is still running from the slow measurement. Any leftover pose is a smaller
        // swing, so it cannot raise the maximum found here.
        float fast = Swing(1f);
        Assert.True(fast > slow + 5f, "slow " + slow + ", fast " + fast);
        Assert.InRange(fast, 30f, 40f);

        animator.SetBool("isRun", false);
        // Half a second is enough for the return to idle.
        Frames(30);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    // The probe starts 2 above the character and reaches 6 down: platforms from 2 above to 4 below are found.
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(0f, true)]
    [InlineData(-3.9f, true)]
    [InlineData(2.3f, false)]
    [InlineData(-4.2f, false)]
    public void TheGroundProbeFindsPlatformsInItsBandAndKeepsTheLastOneOnAMiss(float surface, bool found)
    {
        var platform = new GameObject("floor");
        platform.Layer = Layers.Get("PaintablePlatform");
        var box = platform.AddComponent<PaintArena.Engine.Physics.BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        // The box is 1 high, so its centre lies 0.5 below the wanted surface. For -4.2 the top is
        // at 5.8, just under the probe's end at 6. For 2.3 the box spans 11.3 to 12.3, so the
        // probe starts inside it at 12 and must still report nothing.
        platform.Transform.Position = new Vector3(0, 10 + surface - 0.5f, 0);
        var floor = platform.AddComponent<TestFloor>();
        var fighter = Build("f", Team.Team1);
        fighter.Transform.Position = new Vector3(0, 10, 0);
        var probe = fighter.GetComponent<GroundDetector>()!;
        Frames(1);

        Assert.Equal(found ? floor : null, probe.PaintablePlatform);

        // A later miss returns nothing but remembers the platform found before.
        fighter.Transform.Position = new Vector3(0, 10 + surface, 0);
        // Standing right on the surface finds the platform in every case, including those that
        // missed at first, so there is one to remember when the next step misses.
        Frames(1);
        Assert.Same(floor, probe.PaintablePlatform);
        // The floor reaches only 10 units from its centre, so nothing lies below x = 100.
        fighter.Transform.Position = new Vector3(100, 10, 0);
        Frames(1);
        Assert.Null(probe.PaintablePlatform);
        Assert.Same(floor, probe.CurrentPlatform);
    }

    /// <summary>
    /// A platform the probe can recognise through its interface. The test compares only its
    /// identity, so the swim call does nothing.
    /// </summary>
    private sealed class TestFloor : Component, IGroundPlatform
    {
        public bool CanSwimOnPoint(Team team, Vector3 position) => team == Team.Team1;

        public void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition)
        {
        }
    }
}
