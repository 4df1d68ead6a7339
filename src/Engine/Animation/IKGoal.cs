/*
 * Names the hand, left or right, that an IK goal concerns.
 */
namespace PaintArena.Engine.Animation;

public enum IKGoal
{
    LeftHand,
    RightHand,
}
