namespace PaintArena.Engine.Scene;

/// <summary>A part attached to a scene object. Awake runs once, on the object's first activation.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    internal bool IsAwake { get; set; }

    internal bool IsAttached => _gameObject != null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void CallAwake() => Awake();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>The initialisation step: once, when the object is first active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    public override string ToString() => (_gameObject?.Name ?? "(detached)") + " (" + GetType().Name + ")";
}
