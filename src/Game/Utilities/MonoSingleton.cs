using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Utilities;

/// <summary>
/// Base of scene components of which exactly one exists: the instance registers itself at its
/// initialisation step, and a later instance simply takes the slot.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance; an empty slot (or one left from a scene no longer active) is logged.</summary>
    public static T? Instance
    {
        get
        {
            var instance = _instance;
            if (instance == null || instance.GameObject.IsDestroyed || instance.GameObject.Scene != Scene.Active)
            {
                Log.Error(typeof(T).Name + " is null");
                return null;
            }

            return instance;
        }
    }

    /// <summary>True when an instance of the active scene is registered (no log line).</summary>
    public static bool HasInstance => _instance != null && !_instance.GameObject.IsDestroyed && _instance.GameObject.Scene == Scene.Active;

    protected override void Awake() => Register();

    /// <summary>Stores this component in the slot.</summary>
    protected void Register() => _instance = (T)this;
}
