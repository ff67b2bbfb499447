/*
 * Uses reflection on the assembly that holds TableState to fail if a type not marked
 * CompilerGenerated declares a static field that is neither readonly nor const; a readonly field
 * passes even if its object can change.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Koz.Game.Tests;

public class StaticFieldTests
{
    [Fact]
    public void The_game_state_has_no_static_field_that_can_change()
    {
        var mutable = typeof(TableState).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => f.DeclaringType!.Name + "." + f.Name)
            .ToList();
        Assert.Empty(mutable);
    }
}
