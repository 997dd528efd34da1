using System.Reflection;
using System.Runtime.CompilerServices;
using Hushfall.Content.Scenes;
using Hushfall.Game.Core;
using Hushfall.Services;

namespace Hushfall.Content.Tests;

/// <summary>
/// The game's state lives on its engine, so two engines side by side never share any. The analyzers catch a
/// visible mutable static; this also catches private ones, thread-static ones, static auto-properties with a
/// setter and static events, in every assembly above the engine.
/// </summary>
public sealed class StaticStateTests
{
    [Theory]
    [InlineData(typeof(HushfallScenes))]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(PlatformServices))]
    public void No_type_keeps_state_in_a_writable_static_field(Type inAssembly)
    {
        var found = new List<string>();
        foreach (Type type in inAssembly.Assembly.GetTypes())
        {
            // Lambda caches the compiler makes: filled once with delegates that capture nothing.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }

            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    found.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        Assert.Empty(found);
    }
}
