using System.Reflection;
using System.Runtime.CompilerServices;
using Koz.Engine;

namespace Koz.Tests.Host;

/// <summary>Nothing of a run lives in a static: two tables never share a value by accident.</summary>
public class StaticStateTests
{
    // Each entry: a static field that may change after start-up, and why that is safe.
    private static readonly Dictionary<string, string> Allowed = new()
    {
    };

    [Fact]
    public void The_game_assemblies_hold_no_static_field_that_can_change()
    {
        var assemblies = new[] { typeof(GameEngine).Assembly, typeof(TableState).Assembly };
        var found = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // The compiler's caches of lambdas and the like are written once with equal values.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) ||
                type.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute), false) == true) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var name = type.FullName + "." + f.Name;
                if (!Allowed.ContainsKey(name)) found.Add(name);
            }
        }
        Assert.Empty(found);
    }
}
