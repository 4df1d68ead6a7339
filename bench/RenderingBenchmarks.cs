/*
 * Times three per-frame CPU jobs: rendering a scene through the null device, evaluating an
 * animator over a small rig, and simulating particles and building their mesh. Setup puts all of
 * them in one scene for each Renderers value, so the rig and particle system also belong to the
 * scene RenderFrame draws. The animation and particle jobs step their objects by 1/60 s per call,
 * and that state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Benchmarks;

/// <summary>
/// CPU side of drawing a frame on the null device: walking the renderers, view culling, sorting, the
/// shadow-caster pass and outline passes. The GPU part is measured in the window (frame time is logged).
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private readonly NullGraphicsDevice _device = new();
    private Scene _scene = null!;
    private Animator _animator = null!;
    private ParticleSystem _particles = null!;

    [Params(500, 2000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Scene.Active = _scene = new Scene();
        Graphics.Device = _device;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, -30);
        camera.Transform.LookAt(new Vector3(0, 0, 20));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);
        var mesh = MeshBuilder.Box();
        var plain = new Material(Shader.Lit);
        var outlined = new Material(Shader.Lit);
        outlined.SetFloat("_OutlineScale", 0.05f);
        for (int i = 0; i < Renderers; i++)
        {
            var go = new GameObject("R" + i);
            // Rows of 50, one unit apart: i = 73 lands at x = -2, z = 1. With 500 renderers z runs
            // to 9, with 2000 to 39.
            go.Transform.Position = new Vector3(i % 50 - 25, 0, i / 50);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // One in ten gets the outline, 50 of 500 or 200 of 2000, so the outline passes have
            // work.
            renderer.SharedMaterial = i % 10 == 0 ? outlined : plain;
        }

        var rig = new GameObject("Rig");
        for (int i = 0; i < 12; i++)
        {
            _ = new GameObject("Bone" + i, rig.Transform);
        }

        var clip = new AnimationClip("Run");
        for (int i = 0; i < 12; i++)
        {
            // The names must match the bones created above. The first and last keys are equal, so
            // the swing ends in the pose it began with.
            clip.Rotation("Bone" + i, [0f, 0.4f, 0.8f], new Vector3(-30, 0, 0), new Vector3(30, 0, 0), new Vector3(-30, 0, 0));
        }

        var controller = new AnimatorController().AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddBlendState("Move", "Speed", (0f, clip), (1f, clip));
        _animator = rig.AddComponent<Animator>();
        _animator.Controller = controller;
        // Halfway between the thresholds 0 and 1, so the value sits between both entries rather
        // than on one.
        _animator.SetFloat("Speed", 0.5f);

        _particles = new GameObject("Fx").AddComponent<ParticleSystem>();
        _particles.MaxParticles = 256;
        _particles.Looping = true;
        // At 1/60 s per call this is about 3.3 new particles each time.
        _particles.EmissionRate = 200;
    }

    [Benchmark]
    public void RenderFrame() => SceneRenderer.Render(_device, _scene);

    [Benchmark]
    public void AnimateTwelveBones() => _animator.Evaluate(1f / 60f);

    [Benchmark]
    public void ParticlesSimulateAndBatch()
    {
        _particles.Simulate(1f / 60f);
        _particles.BuildMesh();
    }
}
