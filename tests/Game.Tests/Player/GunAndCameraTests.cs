/*
 * Runs the gun, the aiming sight and the follow camera inside the real frame loop of
 * PlayerFixture, each test with a fixture of its own. Gun tests call the gun or its renderer and
 * read material values straight back. Sight and camera tests add the component by hand, fill in
 * its fields, and then run frames, since movement happens only there. For the camera, the tuning
 * values are applied before FollowDefault. Walls are put on the PaintableEnvironment layer, which
 * the floor is not on, so only they act as obstacles.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Player;
using PaintArena.Presentation;

namespace PaintArena.Game.Tests.Player;

/// <summary>The gun's looks and holder, the trailing sight, and the follow camera.</summary>
public sealed class GunAndCameraTests
{
    [Fact]
    public void TheGunTakesItsTeamsColoursOnTheOuterSlotsAndLosesAnySelectionOutline()
    {
        var f = new PlayerFixture();
        var looks = f.Player.PlayerGun!.GunRenderer!;
        // Selected first, so that the zero outline checked below shows that setting the team
        // colour switches it off.
        looks.SetSelected();
        looks.SetTeamColor(Team.Team2);

        var pour = ColorContainer.Instance!.GetPourColor(Team.Team2);
        var materials = looks.MainMaterials;
        Assert.Equal(3, materials.Count);
        Assert.Equal(pour.Color, materials[0].GetColor("_Color"));
        Assert.Equal(pour.Color, materials[2].GetColor("_Color"));
        // The middle slot is the gun's body and keeps its own colour for each team.
        Assert.Equal(PlayerContent.GunBodyColor, materials[1].GetColor("_Color"));
        Assert.All(materials, m => Assert.Equal(0f, m.GetFloat("_OutlineScale2")));
        Assert.False(looks.IsSelected);
    }

    /// <summary>
    /// The built gun has three slots, so these cases cover fewer and more than the colouring
    /// expects.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void AGunModelWithAnyNumberOfMaterialSlotsIsColouredAsFarAsItGoes(int slots)
    {
        _ = new PlayerFixture();
        var gun = PlayerWiring.BuildGun(new GameObject("socket").Transform);
        var renderer = gun.GetComponentInChildren<MeshRenderer>()!;
        var materials = new Material[slots];
        for (int i = 0; i < slots; i++)
        {
            materials[i] = new Material(Shader.Lit) { Name = "m" + i };
        }

        // Replaced after the gun was built, so the gun must work with the renderer's present
        // materials and not with those it was built with.
        renderer.SharedMaterials = materials;
        gun.SetTeam(Team.Team3);
        // Selection comes after the team, because setting a team colour removes the outline.
        gun.SetSelected();
        Assert.All(renderer.Materials, m => Assert.Equal(1f, m.GetFloat("_OutlineScale2")));
        // Slot 0 is the only painted slot that exists in each case.
        Assert.Equal(ColorContainer.Instance!.GetPourColor(Team.Team3).Color, renderer.Materials[0].GetColor("_Color"));
    }

    [Fact]
    public void HidingAndShowingTheGunReturnsItToFullSize()
    {
        _ = new PlayerFixture();
        var gun = PlayerWiring.BuildGun(new GameObject("socket").Transform);
        // A scale other than one shows that ShowGun sets full size and does not restore the scale
        // from before hiding: 2 becomes 0 and then 1.
        gun.Transform.LocalScale = new Vector3(2, 2, 2);
        gun.HideGun();
        Assert.Equal(Vector3.Zero, gun.Transform.LocalScale);
        gun.ShowGun();
        Assert.Equal(Vector3.One, gun.Transform.LocalScale);
    }

    [Fact]
    public void ASightTurnsFullyOntoItsShooterInALongFrameAndThenStays()
    {
        // A single frame's real time is clamped (and a sped-up clock is cut into short steps), so the long
        // frame needs a higher clamp.
        var f = new PlayerFixture(0.334f);
        var shooter = new GameObject("shooter");
        shooter.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var sight = new GameObject("sight").AddComponent<GunTargetPoint>();
        sight._shooterTransform = shooter.Transform;
        // Above the fixture's frame of 0.334, so the whole step reaches the sight at once.
        Time.MaximumDeltaTime = 0.4f;
        // One step has to cover the full 90 degree turn, so a turn speed times this step must not
        // overshoot or fall short.
        f.Frames(1);
        Assert.True(Rotation.Angle(sight.Transform.Rotation, shooter.Transform.Rotation) < 0.1f);
        var settled = sight.Transform.Rotation;
        // Back to a lower clamp: the next five frames advance by at most 0.1 each and must not
        // move the sight off its settled rotation.
        Time.MaximumDeltaTime = 0.1f;
        f.Frames(5);
        Assert.True(Rotation.Angle(settled, sight.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void TheCameraFollowsBehindSoThatScreenUpIsMinusXAndEasesAfterAMove()
    {
        var f = new PlayerFixture();
        var follow = f.Camera.GameObject.AddComponent<CameraFollow>();
        follow._defaultFollowTransform = f.Player.Transform;
        PlayerWiring.Apply(follow);
        follow._player = f.Player;
        // Called once the target and the tuning are set, as it starts the following that the
        // frames below carry out.
        follow.FollowDefault();
        f.Frames(1);
        Assert.Equal(f.Player.Transform.Position + PlayerContent.CameraOffset, f.Camera.Transform.Position);

        var here = f.Screen(f.Player.Transform.Position);
        // Three units along minus x should appear higher on the screen in the same column, and
        // three along plus z further right in the same row. One pixel is allowed for rounding.
        var ahead = f.Screen(f.Player.Transform.Position - Vector3.UnitX * 3f);
        var right = f.Screen(f.Player.Transform.Position + Vector3.UnitZ * 3f);
        Assert.True(ahead.Y > here.Y + 10f && MathF.Abs(ahead.X - here.X) < 1f);
        Assert.True(right.X > here.X + 10f && MathF.Abs(right.Y - here.Y) < 1f);

        // The jump is 8 units, so a camera that stood still would be 8 away from its place. A
        // distance between 1 and 7.99 after one frame means it moved but did not snap.
        f.Player.Transform.Position = new Vector3(-8, 0, 0);
        f.Frames(1);
        float first = Vector3.Distance(f.Camera.Transform.Position, f.Player.Transform.Position + PlayerContent.CameraOffset);
        Assert.InRange(first, 1f, 7.99f);
        // At the default frame time this is 90 frames, by which the easing must have closed the
        // gap.
        f.Seconds(1.5f);
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, f.Player.Transform.Position + PlayerContent.CameraOffset) < 0.05f);
    }

    [Theory]
    // A block the camera would sit inside pulls it in front of the block; a low block beside the player,
    // which the camera looks over, leaves it at its place instead of dropping it to the player's feet.
    [InlineData(8f, 1f, 40f, true)]
    [InlineData(1.5f, 2f, 3f, false)]
    public void OnlyACameraThatWouldEndUpInsideAWallIsPulledInFrontOfIt(float wallX, float thickness, float height, bool pulled)
    {
        var f = new PlayerFixture();
        var wall = new GameObject("Wall") { Layer = Layers.Get("PaintableEnvironment") }.AddComponent<BoxCollider>();
        // In the pulled case the extra width of 10 and the shift of 5 extend the block only away
        // from the player. With x 8 and thickness 1 it spans 7.5 to 18.5, so the near face stays
        // at 7.5.
        wall.Size = new Vector3(thickness + (pulled ? 10f : 0f), height, 40);
        wall.Transform.Position = new Vector3(wallX + (pulled ? 5f : 0f), height * 0.5f, 0);
        var follow = f.Camera.GameObject.AddComponent<CameraFollow>();
        follow._defaultFollowTransform = f.Player.Transform;
        PlayerWiring.Apply(follow);
        // Set after Apply, so this mask is the one in force whatever Apply assigns.
        follow._obstacleMask = Layers.Mask("PaintableEnvironment");
        follow.FollowDefault();
        f.Frames(3);
        var atPlace = f.Player.Transform.Position + PlayerContent.CameraOffset;
        if (pulled)
        {
            // More than one unit from its usual place means the block really moved it, and not
            // just leftover easing.
            Assert.True(Vector3.Distance(f.Camera.Transform.Position, atPlace) > 1f);
        }
        else
        {
            // Looked over, not dropped: the camera keeps its distance and rises rather than sinks.
            float distance = Vector3.Distance(f.Camera.Transform.Position, f.Player.Transform.Position + new Vector3(0, PlayerContent.CameraFocusHeight, 0));
            // Measured from the focus point above the player, since a camera raised over the block
            // turns around that point and keeps roughly the length of its offset.
            Assert.InRange(distance, PlayerContent.CameraOffset.Length() - 2f, PlayerContent.CameraOffset.Length() + 1f);
            Assert.True(f.Camera.Transform.Position.Y >= atPlace.Y - 0.01f);
        }

        // Holds for both cases: wherever the camera ended up, no obstacle may touch a small sphere
        // around it.
        Assert.False(Physics.CheckSphere(f.Camera.Transform.Position, 0.1f, follow._obstacleMask));
    }

    [Theory]
    // A wall on the camera's side that would hide the player's body tilts the view up over it; an open
    // floor or a wall on the far side leaves the view as it is.
    [InlineData(0.9f, 2.5f, true)]
    [InlineData(1.3f, 4f, true)]
    [InlineData(-3f, 3f, false)]
    [InlineData(null, 0f, false)]
    public void A_low_wall_between_the_camera_and_the_player_tilts_the_view_over_it(float? wallX, float height, bool tilted)
    {
        var f = new PlayerFixture();
        // A null position means open floor, so no wall is created.
        if (wallX is float x)
        {
            var wall = new GameObject("Wall") { Layer = Layers.Get("PaintableEnvironment") }.AddComponent<BoxCollider>();
            // Centred at 0.9 with a width of 0.6, the wall spans x from 0.6 to 1.2, right beside
            // the player on the camera's side.
            wall.Size = new Vector3(0.6f, height, 40);
            wall.Transform.Position = new Vector3(x, height * 0.5f, 0);
        }

        var follow = f.Camera.GameObject.AddComponent<CameraFollow>();
        follow._defaultFollowTransform = f.Player.Transform;
        PlayerWiring.Apply(follow);
        follow._obstacleMask = Layers.Mask("PaintableEnvironment");
        follow.FollowDefault();
        // The view is given a full second to settle before it is judged.
        f.Seconds(1f);
        // Compared in both directions: a wall on the far side or no wall must leave the raise at
        // zero.
        Assert.Equal(tilted, follow.Raise > 0f);
        var sight = f.Player.Transform.Position + new Vector3(0, PlayerContent.CameraSightHeight, 0);
        var toCamera = f.Camera.Transform.Position - sight;
        // The ray is limited to the distance to the camera, so a wall beyond it doesn't count as
        // hiding the player.
        Assert.False(Physics.Raycast(sight, Vector3.Normalize(toCamera), toCamera.Length(), follow._obstacleMask), "the wall still hides the player");
    }
}
