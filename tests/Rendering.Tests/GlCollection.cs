namespace PaintArena.Rendering.Tests;

/// <summary>Every GL test shares the one window and context, one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlContext>
{
    public const string Name = "GL";
}
