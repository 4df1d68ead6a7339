using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Rendering;

/// <summary>A light; the brightest directional light is the scene's sun and may cast shadows.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>How dark shadows are: 0 none, 1 only ambient light remains.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>World size around the main camera's focus that the shadow map covers.</summary>
    public float ShadowDistance { get; set; } = 40f;

    protected override void OnEnable() => global::PaintArena.Engine.Scene.Scene.Register(GameObject.Scene.Lights, this);

    protected override void OnDisable() => global::PaintArena.Engine.Scene.Scene.Unregister(GameObject.Scene.Lights, this);
}
