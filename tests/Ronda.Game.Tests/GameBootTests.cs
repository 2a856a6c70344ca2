/*
 * Guards against game state leaking from one test into the next. Reflection gathers the writable
 * static fields of the game's assembly, except those listed in KeptOnPurpose; the test gives each
 * a changed value, calls GameBoot.ResetStatics once and lists the fields that did not return to
 * their type's default. A new mutable static therefore fails here until it is reset or entered in
 * the list with a reason.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Ronda.Engine;

namespace Ronda.Game.Tests;

/// <summary>The game's process-wide state: every mutable static goes back to a fresh start between tests.</summary>
public class GameBootTests
{
    /// <summary>Statics that are process-wide on purpose and must not go back, each with its reason.</summary>
    private static readonly Dictionary<string, string> KeptOnPurpose = new()
    {
        ["RouteSearch._lastSearchId"] = "search numbers only grow, so no node's old stamp passes for a new search",
        ["PictureLoader._inFlight"] = "counts picture loads still running on workers; a reset would lose track of them",
        ["CityPlans._latest"] = "what the map file builds, kept only while the file reads the same: never stale, and dear to build again",
    };

    /// <summary>Every static field of the game's own code that can change after start-up.</summary>
    private static List<FieldInfo> MutableStatics() =>
        typeof(GameBoot).Assembly.GetTypes()
            // Closures and iterator state the compiler makes are not the game's state.
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !KeptOnPurpose.ContainsKey($"{f.DeclaringType!.Name}.{f.Name}"))
            .ToList();

    /// <summary>
    /// Makes a value that differs from the type's default, or returns null when it knows none; the
    /// test then fails and names the field. Bool is handled before the other primitives, which all
    /// become 7.
    /// </summary>
    private static object? Changed(Type type)
    {
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "x";
        if (type.IsPrimitive) return Convert.ChangeType(7, type, System.Globalization.CultureInfo.InvariantCulture);
        // Enums and other structs have no rule here, so a static of such a type needs one added.
        if (type.IsValueType) return null;
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) return Activator.CreateInstance(type);
        if (type == typeof(KeyValueStore)) return new KeyValueStore(null, new DevLog(null, false));
        return type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null;
    }

    [Fact]
    public void Every_mutable_static_of_the_game_is_reset_between_tests()
    {
        var fields = MutableStatics();
        // Without this, a filter that matched nothing would let the test pass unchecked.
        Assert.NotEmpty(fields);
        try
        {
            foreach (var f in fields)
            {
                var value = Changed(f.FieldType);
                Assert.True(value is not null, $"{f.DeclaringType}.{f.Name}: this test does not know how to change a {f.FieldType}");
                f.SetValue(null, value);
            }
            GameBoot.ResetStatics();
            // Value types must equal a fresh default and references must be null. An int still at
            // 7 is listed, and so is a list that was replaced by a new empty one.
            var left = fields.Where(f => f.GetValue(null) is { } v && !v.Equals(f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null))
                .Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
            Assert.True(left.Count == 0, "not reset by GameBoot.ResetStatics: " + string.Join(", ", left));
        }
        finally { GameBoot.ResetStatics(); }
    }
}
