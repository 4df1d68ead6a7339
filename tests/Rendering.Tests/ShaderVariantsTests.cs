/*
 * Writes a small set of shader sources to a temporary folder and checks how ShaderVariants turns a
 * program name into source text, a refusal or another program's name. The constructor lays out
 * plain programs, families that declare a count range, and broken cases; the theories then ask for
 * names against that folder. The slot and version-line tests work on strings alone. Expected lists
 * and texts depend on the exact files, so a new file here also changes the listing test.
 */
using PaintArena.Engine.Raylib.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>Which sources a program name resolves to (no GL needed: only files are read).</summary>
public sealed class ShaderVariantsTests : IDisposable
{
    private const string Vertex = "#version 330\nin vec3 vertexPosition;\n";
    private const string Family = "#version 330\n#pragma variants 1 8\nuniform float _Radius1;\n";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder, which
    /// Dispose deletes again.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-variants-" + Guid.NewGuid().ToString("N"));

    public ShaderVariantsTests()
    {
        Directory.CreateDirectory(_folder);
        Write("brush", Vertex, Family);
        Write("lit", Vertex, "#version 330\nout vec4 finalColor;\n");
        // Windows line endings and a space after the # must still be recognised as a family; the
        // inserted define line ends in a bare newline all the same.
        Write("wave", Vertex, "#version 330\r\n# pragma variants 2 3\r\n");
        // Counts 1 to 8 are valid names, but only 1, 2, 4 and 8 have built programs, so stamp3 is
        // drawn by stamp4 and stamp5 by stamp8.
        Write("stamp", Vertex, "#version 330\n#pragma variants 1 8\n#pragma variant_programs 1 2 4 8\n");
        // The 9 lies outside the range 1 to 6 and must be ignored: odd1 goes up to odd2, while
        // odd4 finds nothing above it and keeps its own name.
        Write("odd", Vertex, "#version 330\n#pragma variants 1 6\n#pragma variant_programs 2 9\n");
        // A plain pair of its own wins over its family.
        Write("brush3", Vertex, "#version 330\n// own\n");
        File.WriteAllText(Path.Combine(_folder, "light.glsl"), "float shade() { return 1.0; }\n");
        Write("shaded", Vertex, "#version 330\n#include \"light.glsl\"\nvoid main() {}\n");
        // The indented include is still followed, so loading fails on the absent file; the folder
        // listing names the program anyway.
        Write("broken", Vertex, "#version 330\n  #include \"nowhere.glsl\"\n");
        // A vertex source with no fragment source is no program.
        File.WriteAllText(Path.Combine(_folder, "half.vs"), Vertex);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("lit", "#version 330\nout vec4 finalColor;\n")]
    [InlineData("brush1", "#version 330\n#define VARIANT_COUNT 1\n#pragma variants 1 8\nuniform float _Radius1;\n")]
    [InlineData("brush8", "#version 330\n#define VARIANT_COUNT 8\n#pragma variants 1 8\nuniform float _Radius1;\n")]
    [InlineData("brush3", "#version 330\n// own\n")]
    [InlineData("wave2", "#version 330\r\n#define VARIANT_COUNT 2\n# pragma variants 2 3\r\n")]
    [InlineData("shaded", "#version 330\nfloat shade() { return 1.0; }\nvoid main() {}\n")]
    public void A_name_resolves_to_its_own_files_or_its_familys_source_with_the_count(string name, string fragment)
    {
        Assert.True(ShaderVariants.TryLoad(_folder, name, out string vs, out string fs, out string problem), problem);
        Assert.Equal(fragment, fs);
        Assert.StartsWith("#version 330\n", vs);
        // The expected fragment decides the case: when it carries a define, the vertex source must
        // carry one too, so both stages agree on the count.
        Assert.Equal(fragment.Contains("#define", StringComparison.Ordinal), vs.Contains("#define " + ShaderVariants.CountMacro, StringComparison.Ordinal));
    }

    /// <summary>
    /// For the range 1 to 8, both 0 and 9 fall outside, and 01 is not accepted as another spelling
    /// of 1. The name lit2 fails because lit declares no range.
    /// </summary>
    [Theory]
    [InlineData("brush", "is a family of variants; ask for brush1 to brush8")]
    [InlineData("brush9", "not found")]
    [InlineData("brush0", "not found")]
    [InlineData("brush01", "not found")]
    [InlineData("wave1", "not found")]
    [InlineData("lit2", "not found")]
    [InlineData("half", "not found")]
    [InlineData("missing", "not found")]
    [InlineData("broken", "includes nowhere.glsl, which is not in ")]
    public void Names_outside_a_familys_range_or_without_files_are_refused_with_the_reason(string name, string reason)
    {
        Assert.False(ShaderVariants.TryLoad(_folder, name, out _, out _, out string problem));
        // Only the start is compared, since the reason for the failed include goes on with text
        // that varies.
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void The_folder_lists_plain_programs_and_every_variant_of_each_family_but_no_family_source()
    {
        // The order matters as well as the names. brush3 appears once although it is both a plain
        // pair and a family member, and half is absent.
        string[] expected = ["broken", "brush1", "brush2", "brush3", "brush4", "brush5", "brush6", "brush7", "brush8", "lit",
            "odd1", "odd2", "odd3", "odd4", "odd5", "odd6", "shaded", "stamp1", "stamp2", "stamp3", "stamp4", "stamp5", "stamp6", "stamp7", "stamp8", "wave2", "wave3"];
        Assert.Equal(expected, ShaderVariants.Names(_folder));
    }

    [Theory]
    [InlineData("stamp1", "stamp1")]
    [InlineData("stamp3", "stamp4")]
    [InlineData("stamp4", "stamp4")]
    [InlineData("stamp5", "stamp8")]
    [InlineData("stamp7", "stamp8")]
    [InlineData("stamp8", "stamp8")]
    [InlineData("stamp9", "stamp9")]
    [InlineData("odd1", "odd2")]
    // No built count in range above it: drawn by its own program.
    [InlineData("odd4", "odd4")]
    [InlineData("brush3", "brush3")]
    [InlineData("brush5", "brush5")]
    [InlineData("lit", "lit")]
    [InlineData("missing2", "missing2")]
    public void A_count_without_a_program_of_its_own_is_drawn_by_the_next_built_count_up(string name, string program)
        => Assert.Equal(program, ShaderVariants.ProgramFor(_folder, name));

    /// <summary>
    /// Only digits at the end, after some name, give a slot: the 1 inside _Team1Color does not
    /// count, nor does a bare 7.
    /// </summary>
    [Theory]
    [InlineData("_Radius4", 4)]
    [InlineData("_PreviousPosition12", 12)]
    [InlineData("_MainTex", 0)]
    [InlineData("_Team1Color", 0)]
    [InlineData("7", 0)]
    public void A_numbered_uniform_belongs_to_the_slot_of_its_number(string uniform, int slot)
        => Assert.Equal(slot, ShaderVariants.SlotOf(uniform));

    /// <summary>
    /// A version line without a line break gets one before the define; with no version line at all,
    /// the define comes first.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}", "#version 330\n#define VARIANT_COUNT 4\nvoid main() {}")]
    [InlineData("// note\n#version 330 core\nx", "// note\n#version 330 core\n#define VARIANT_COUNT 4\nx")]
    [InlineData("#version 330", "#version 330\n#define VARIANT_COUNT 4\n")]
    [InlineData("void main() {}", "#define VARIANT_COUNT 4\nvoid main() {}")]
    public void The_count_goes_right_after_the_version_line(string source, string expected)
        => Assert.Equal(expected, ShaderVariants.WithCount(source, 4));

    private void Write(string name, string vertex, string fragment)
    {
        File.WriteAllText(Path.Combine(_folder, name + ".vs"), vertex);
        File.WriteAllText(Path.Combine(_folder, name + ".fs"), fragment);
    }
}
