using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessarin.Tests.Architecture;

/// <summary>No state outlives a game run in a static: every field a static holds is set once, when its type is made.</summary>
public class StaticStateTests
{
    public static TheoryData<string> Assemblies => [typeof(TessarinGame).Assembly.GetName().Name!, typeof(Engine.Scene).Assembly.GetName().Name!];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_can_be_written_after_start_up(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var writable = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            // The compiler's caches of lambdas are not the game's state.
            if (IsCompilerMade(type))
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    writable.Add($"{type.FullName}.{field.Name}");
                }
            }
        }
        Assert.Empty(writable);
    }

    private static bool IsCompilerMade(Type type)
    {
        for (Type? at = type; at is not null; at = at.DeclaringType)
        {
            if (at.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }
        return false;
    }
}
