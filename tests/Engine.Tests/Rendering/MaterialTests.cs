/*
 * Checks who owns a value once it is set: on a material, on a copy of it, on the copies a renderer
 * makes for itself, in a property block and in a blended mesh. Parameters are reached by name
 * through setters and getters, and the tests change one side and then read the other to see
 * whether the two are tied. The renderer tests rest on one difference: SharedMaterial hands out
 * the material as it is, while reading Material first gives the renderer a copy of its own. The
 * last test follows the same idea for meshes, where the shared mesh must stay unchanged.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    public MaterialTests()
    {
        // Renderer tests create game objects, so each test case gets an empty scene in place of
        // the one left active before it.
        SceneType.Active = new SceneType();
    }

    [Theory]
    [InlineData("_Death Color", "_DeathColor")]
    [InlineData(" _Glow Power ", "_GlowPower")]
    [InlineData("_Color", "_Color")]
    public void A_name_with_blanks_is_the_same_parameter_as_the_name_without(string written, string read)
    {
        var material = new Material(Shader.Lit);
        material.SetColor(written, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), material.GetColor(read));
        // Blanks are dropped at both ends and in the middle, so both spellings share one ID, and
        // the name read back from that ID is the one without blanks.
        Assert.Equal(Shader.PropertyToID(written), Shader.PropertyToID(read));
        Assert.Equal(read, Shader.PropertyName(Shader.PropertyToID(written)));
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material("paint") { Cull = CullMode.Off, Blend = BlendMode.Alpha };
        source.SetFloat("_Radius", 4f);
        source.SetColor("_Color", Color.Red);
        source.SetTexture("_MainTex", texture);
        source.SetFloatArray("_Radii", [1f, 2f, 3f]);
        source.SetVectorArray("_Positions", [new Vector4(1, 2, 3, 0)]);

        var copy = new Material(source);
        // Overwriting the copy after the fact shows that its values and array contents are stored
        // apart. The texture is the exception: both materials point to the same object.
        copy.SetFloat("_Radius", 9f);
        copy.SetColor("_Color", Color.Blue);
        copy.SetFloatArray("_Radii", [7f, 8f, 9f]);

        Assert.Equal(4f, source.GetFloat("_Radius"));
        Assert.Equal(Color.Red, source.Color);
        Assert.Equal([1f, 2f, 3f], source.GetFloatArray("_Radii").ToArray());
        Assert.Equal([7f, 8f, 9f], copy.GetFloatArray("_Radii").ToArray());
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(new Vector4(1, 2, 3, 0), copy.GetVectorArray("_Positions")[0]);
        Assert.Equal(CullMode.Off, copy.Cull);
        // The render queue is not set in this test, yet the copy of this alpha-blended material
        // must report 3000.
        Assert.Equal(3000, copy.RenderQueue);
    }

    [Fact]
    public void Unset_parameters_read_as_defaults()
    {
        var material = new Material(Shader.Lit);
        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.Equal(Color.White, material.GetColor("_Missing"));
        Assert.Null(material.GetTexture("_Missing"));
        Assert.True(material.GetFloatArray("_Missing").IsEmpty);
        // Asked last, so it also shows that reading a missing parameter does not create it.
        Assert.False(material.HasProperty("_Missing"));
    }

    [Fact]
    public void A_shorter_array_reuses_storage_and_reads_back_at_its_own_length()
    {
        var material = new Material("paint");
        material.SetVectorArray("_Positions", new Vector4[8]);
        material.SetVectorArray("_Positions", [Vector4.One, Vector4.UnitX]);
        // Eight vectors were stored before, so a length taken from the old storage would give 8
        // here and pass stale entries on to the reader.
        Assert.Equal(2, material.GetVectorArray("_Positions").Length);
    }

    [Fact]
    public void Renderer_material_is_its_own_copy_made_once_on_first_access()
    {
        var shared = new Material(Shader.Lit) { Name = "Team" };
        shared.SetFloat("_OutlineScale", 0.07f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This first read makes the copy and puts it in the renderer's slot. From then on
        // SharedMaterial returns the copy too, while the other renderer keeps the shared one.
        var own = a.Material!;
        own.SetColor("_Color", Color.Green);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        // Set on the shared material before the copy was made, so the copy carries it over.
        Assert.Equal(0.07f, own.GetFloat("_OutlineScale"));
    }

    [Fact]
    public void Renderer_materials_copies_every_slot_and_assigned_materials_are_not_copied_again()
    {
        var m0 = new Material(Shader.Lit);
        var m1 = new Material(Shader.Lit);
        var renderer = new GameObject("R").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [m0, m1];
        var own = renderer.Materials;
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        // The second read must return the same array; a new one would mean the slots had been
        // copied again.
        Assert.Same(own, renderer.Materials);

        var given = new Material(Shader.Lit);
        // An assigned material counts as the renderer's own, so reading it back gives the same
        // object and changes made through the caller's reference still apply.
        renderer.Material = given;
        Assert.Same(given, renderer.Material);
    }

    [Fact]
    public void Property_block_is_copied_into_the_renderer()
    {
        var renderer = new GameObject("R").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        renderer.SetPropertyBlock(block);
        // Changed after the hand-over: the renderer must still hold red, so a caller can refill
        // one block for many renderers.
        block.SetColor("_Color", Color.Blue);

        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_Color"));
        Assert.True(renderer.HasPropertyBlock);
        // Null takes the block away instead of storing an empty one.
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
    }

    [Fact]
    public void Texture_scale_and_offset_share_the_textures_st_vector()
    {
        var material = new Material("water");
        material.SetTextureScale("_ShadowTex", new Vector2(2, 3));
        material.SetTextureOffset("_ShadowTex", new Vector2(0.5f, 0.25f));
        // Scale sits in x and y, offset in z and w, so setting one must leave the other half of
        // the vector alone.
        Assert.Equal(new Vector4(2, 3, 0.5f, 0.25f), material.GetVector("_ShadowTex_ST"));
        Assert.Equal(new Vector2(2, 3), material.GetTextureScale("_ShadowTex"));
    }

    [Fact]
    public void Blend_shape_weights_move_vertices_by_their_share_of_the_offsets()
    {
        var mesh = MeshBuilder.Quad();
        var offsets = new Vector3[mesh.VertexCount];
        Array.Fill(offsets, new Vector3(0, 0, 2));
        mesh.AddBlendShape("Puff", offsets);
        var renderer = new GameObject("Splash").AddComponent<BlendShapeRenderer>();
        renderer.SharedMesh = mesh;
        // With no weight set there is nothing to blend, and the shared mesh itself is drawn.
        Assert.Same(mesh, renderer.RenderMesh);

        // Weights are percentages: 25 moves each vertex by a quarter of its offset of 2, which is
        // 0.5 along z.
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Puff"), 25f);
        var blended = renderer.RenderMesh!;
        Assert.NotSame(mesh, blended);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0, 0, 0.5f), blended.Vertices[0]);
        Assert.Equal(0f, mesh.Vertices[0].Z);
        // The version grows when a mesh changes, so an equal version after a second read shows
        // that the blend was not worked out again.
        int version = blended.Version;
        Assert.Same(blended, renderer.RenderMesh);
        Assert.Equal(version, blended.Version);
        // The mesh has a single shape, so index 1 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(1, 10f));

        // Back at rest the plain mesh is drawn; the next pulse blends into the same copy, making nothing new.
        renderer.SetBlendShapeWeight(0, 0f);
        Assert.Same(mesh, renderer.RenderMesh);
        renderer.SetBlendShapeWeight(0, 50f);
        // Read after the weight is set, so only the blend itself is measured. The counter covers
        // this thread alone, which keeps tests on other threads out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = renderer.RenderMesh!;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(blended, again);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0, 0, 1f), again.Vertices[0]);
    }
}
