using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>Turns a tower's flag to the side that faces the camera, for the tower's yaw in whole degrees.</summary>
public sealed class FlagFitter : Component
{
    // Content.
    internal Transform? _handleTransform;
    internal Transform? _flagTransform;

    /// <summary>0, 90 and 180 degrees have a pose; any other yaw leaves the flag as it is.</summary>
    public void FitFlag(int yRotation)
    {
        if (_handleTransform == null || _flagTransform == null)
        {
            return;
        }

        switch (yRotation)
        {
            case 0:
                Pose(new Vector3(4.074f, 0.61f, 0), Vector3.Zero, new Vector3(0, 90, -180));
                break;
            case 90:
                Pose(new Vector3(-4.08f, 0.61f, 0), Vector3.Zero, new Vector3(0, 180, 0));
                break;
            case 180:
                Pose(new Vector3(-4.08f, 0.61f, 0), new Vector3(180, 0, 180), new Vector3(0, 90, -180));
                break;
        }
    }

    private void Pose(Vector3 handlePosition, Vector3 handleEuler, Vector3 flagEuler)
    {
        _handleTransform!.LocalPosition = handlePosition;
        _handleTransform.LocalEulerAngles = handleEuler;
        _flagTransform!.LocalEulerAngles = flagEuler;
    }
}
