using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// Finds the platform under a character: a ray from 2 units above the object straight down, at most 6 long,
/// against the ground layers. A miss keeps the last platform found.
/// </summary>
public sealed class GroundDetector : Component
{
    public const float RAY_START_HEIGHT = 2f;
    public const float RAY_LENGTH = 6f;

    internal int _layerMask = Layers.Everything;

    private IGroundPlatform? _currentPlatform;
    private RaycastHit _hit;

    /// <summary>
    /// How a hit object is turned into its platform; the scene object registry connects itself here. Without
    /// one, the platform is looked for on the hit object itself.
    /// </summary>
    public static Func<GameObject, IGroundPlatform?>? PlatformLookup { get; set; }

    /// <summary>Probes afresh on every read.</summary>
    public IGroundPlatform? PaintablePlatform => DetectPlatform();

    /// <summary>The last platform found, without probing.</summary>
    public IGroundPlatform? CurrentPlatform => _currentPlatform;

    public RaycastHit LastHit => _hit;

    public int LayerMask => _layerMask;

    public IGroundPlatform? DetectPlatform()
    {
        var origin = Transform.Position + VectorMath.Up * RAY_START_HEIGHT;
        if (!Physics.Raycast(origin, -VectorMath.Up, out _hit, RAY_LENGTH, _layerMask) || _hit.Collider == null)
        {
            return null;
        }

        var hitObject = _hit.Collider.GameObject;
        _currentPlatform = PlatformLookup != null ? PlatformLookup(hitObject) : hitObject.GetComponent<IGroundPlatform>();
        return _currentPlatform;
    }
}
