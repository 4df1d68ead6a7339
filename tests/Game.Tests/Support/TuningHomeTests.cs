/*
 * Uses reflection to check that game types come out of their constructors with their tuning
 * numbers at zero, so that such numbers are set in content. The single test walks the types of the
 * assembly holding GameSceneBuilder, builds each candidate with its public parameterless
 * constructor and compares selected fields with their type's default. The two helpers turn hidden
 * auto-property fields back into property names, which the exception list and the failure message
 * use.
 */
using System.Numerics;
using System.Reflection;
using PaintArena.Content;

namespace PaintArena.Game.Tests.Support;

public sealed class TuningHomeTests
{
    // Switches and markers whose default is a state, not a tuning value.
    private static readonly HashSet<string> NotTuning =
    [
        "CameraFollow._enableFollow",
        "GameController._loadTutorial",
        "GameController._openLevel",
        "MethodTimer._isSharedTimer",
        "PaintMoveSystem._inlineThreshold",
        "MeshPourPaint._inlineThreshold",
        "Level._shadowTiling",
        "GroundDetector._layerMask",
        "RunOptions.Seed",
        "RunOptions.TimeScale",
    ];

    /// <summary>
    /// Only these field types are compared, so bools, strings and enums are not examined.
    /// </summary>
    private static readonly Type[] TuningTypes = [typeof(float), typeof(int), typeof(double), typeof(Vector2), typeof(Vector3), typeof(Vector4)];

    [Fact]
    public void A_freshly_made_behaviour_holds_no_tuning_number_of_its_own()
    {
        GlobalState.Reset();
        var ownNumbers = new List<string>();
        foreach (var type in typeof(GameSceneBuilder).Assembly.GetTypes())
        {
            // Static classes are abstract to reflection, so the first condition skips them too.
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.Namespace == null || type.Namespace.StartsWith("PaintArena.Content", StringComparison.Ordinal)
                || type.GetConstructor(Type.EmptyTypes) == null)
            {
                continue;
            }

            // DeclaredOnly leaves inherited fields out, so a derived type is not charged with its
            // base's numbers. Plain fields count only when internal.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => (f.IsAssembly || IsSettableProperty(type, f)) && TuningTypes.Contains(f.FieldType))
                .ToArray();
            if (fields.Length == 0)
            {
                continue;
            }

            object made = Activator.CreateInstance(type)!;
            foreach (var field in fields)
            {
                string name = type.Name + "." + NameOf(field);
                object value = field.GetValue(made)!;
                // The boxed default is zero for each listed type, so a float initialised to 1.5 is
                // reported as "Type._field = 1.5".
                if (!value.Equals(Activator.CreateInstance(field.FieldType)) && !NotTuning.Contains(name))
                {
                    ownNumbers.Add(name + " = " + value);
                }
            }
        }

        Assert.True(ownNumbers.Count == 0, "set these in content instead: " + string.Join(", ", ownNumbers));
    }

    // An auto-property keeps its value in a hidden field named after it.
    private static string NameOf(FieldInfo field)
        => field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    /// <summary>
    /// GetProperty without flags finds public properties only, so a property with a private setter,
    /// or none, is left out.
    /// </summary>
    private static bool IsSettableProperty(Type type, FieldInfo field)
        => field.Name.StartsWith('<') && type.GetProperty(NameOf(field))?.SetMethod is { IsPublic: true };
}
