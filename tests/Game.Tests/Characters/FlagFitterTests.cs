/*
 * Checks how a tower's flag and its handle are posed for yaws of 0, 90 and 180, and what happens
 * for another yaw. The test builds a tower, handle and flag nested in a new active scene, assigns
 * both transforms to the fitter, and compares local poses after FitFlag.
 */
using PaintArena.Characters;

namespace PaintArena.Game.Tests.Characters;

public sealed class FlagFitterTests
{
    [Theory]
    [InlineData(0, 4.074f, 0f, 90f, -180f)]
    [InlineData(90, -4.08f, 0f, 180f, 0f)]
    [InlineData(180, -4.08f, 180f, 90f, -180f)]
    public void TheFlagTurnsToTheCameraForTheThreeTowerYaws(int yaw, float handleX, float handleXAngle, float flagY, float flagZ)
    {
        PaintArena.Engine.Scene.Scene.Active = new PaintArena.Engine.Scene.Scene();
        var tower = new PaintArena.Engine.Scene.GameObject("Tower");
        var handle = new PaintArena.Engine.Scene.GameObject("Handle", tower.Transform);
        var flag = new PaintArena.Engine.Scene.GameObject("Flag", handle.Transform);
        var fitter = tower.AddComponent<FlagFitter>();
        fitter._handleTransform = handle.Transform;
        fitter._flagTransform = flag.Transform;

        fitter.FitFlag(yaw);

        Assert.Equal(new System.Numerics.Vector3(handleX, 0.61f, 0), handle.Transform.LocalPosition);
        // Only yaw 180 also rolls the handle by 180 about z, so that angle is derived here.
        var expectedHandle = PaintArena.Engine.Mathematics.Rotation.Euler(new System.Numerics.Vector3(handleXAngle, 0, yaw == 180 ? 180 : 0));
        var expectedFlag = PaintArena.Engine.Mathematics.Rotation.Euler(new System.Numerics.Vector3(0, flagY, flagZ));
        // A quaternion and its negation are the same rotation, so a dot product near 1 or near -1
        // passes.
        Assert.True(System.Numerics.Quaternion.Dot(expectedHandle, handle.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.True(System.Numerics.Quaternion.Dot(expectedFlag, flag.Transform.LocalRotation) is > 0.9999f or < -0.9999f);

        // 45 is none of the handled yaws, so the previous pose must survive the call.
        var before = (handle.Transform.LocalPosition, flag.Transform.LocalRotation);
        fitter.FitFlag(45);
        Assert.Equal(before, (handle.Transform.LocalPosition, flag.Transform.LocalRotation));
    }
}
