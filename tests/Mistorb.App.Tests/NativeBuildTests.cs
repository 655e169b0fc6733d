namespace Mistorb.App.Tests;

/// <summary>The shipped desktop game is the native build: it must build from a clean folder and play
/// a level exactly as the regular build does (same content, same reflection over components, same
/// floating-point results).</summary>
public sealed class NativeBuildTests
{
    [NativeBuildFact]
    public async Task The_native_game_builds_and_plays_level_1_as_the_regular_build_does()
    {
        using var dir = new AppProcess.TempFolder();
        string repo = AppProcess.RepoRoot();

        AppRun publish = await AppProcess.RunAsync(AppProcess.Dotnet,
            ["publish", Path.Combine(repo, "src", "Mistorb.App"), "-c", "Release", "-p:PublishAot=true", "-o", dir["native"], "-nologo", "-v", "q"],
            repo, timeout: TimeSpan.FromMinutes(8));
        Assert.True(publish.ExitCode == 0, publish.ToString());
        Assert.True(File.Exists(dir["native/Bundles/levels"]), "no content bundles beside the native program");

        string[] level1 = ["--headless", "--level", "1", "--autopilot"];
        Task<AppRun> native = AppProcess.RunAsync(dir["native/Mistorb"], [.. level1, "--data-dir", dir["native-data"]], dir.Path,
            timeout: TimeSpan.FromMinutes(3));
        Task<AppRun> regular = AppProcess.RunAsync(AppProcess.Dotnet, [AppProcess.BuiltApp(), .. level1, "--data-dir", dir["regular-data"]], dir.Path,
            timeout: TimeSpan.FromMinutes(3));

        AppRun nativeRun = await native;
        AppRun regularRun = await regular;
        Assert.True(nativeRun.ExitCode == 0, nativeRun.ToString());
        string line = Assert.Single(nativeRun.StdoutLines, l => l.StartsWith("autopilot:", StringComparison.Ordinal));
        Assert.Matches(@"^autopilot: level 1 finished in \d+\.\d s, \d+ attempts$", line);
        Assert.Equal(Assert.Single(regularRun.StdoutLines, l => l.StartsWith("autopilot:", StringComparison.Ordinal)), line);
    }
}

/// <summary>A test that needs the native tool chain (clang): without it the test is reported as
/// skipped, except where CI requires it (MISTORB_NATIVE_TESTS=required), where a missing compiler fails.</summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("MISTORB_NATIVE_TESTS") != "required" && !AppProcess.IsOnPath("clang"))
        {
            Skip = "clang is not on PATH (the native build needs it)";
        }
    }
}

/// <summary>The native build has no code for the serializer made at run time: a value type that a
/// component field holds must be listed in a source-generated context, or every file that sets it
/// fails to load there (while the regular build reads it fine).</summary>
public sealed class ContentValueTypesTests
{
    [Fact]
    public void Every_value_type_a_component_field_holds_is_read_by_generated_code()
    {
        GameApp.RegisterComponents();
        var options = new System.Text.Json.JsonSerializerOptions(Mistorb.Engine.Content.ContentJson.Options)
        {
            TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
                Mistorb.Engine.Content.EngineContentTypes.Default, Mistorb.Game.GameContentTypes.Default),
        };
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type component in ComponentTypes())
        {
            foreach (Type held in HeldTypes(component))
            {
                if (NeedsGeneratedCode(held) && options.TypeInfoResolver.GetTypeInfo(held, options) == null)
                {
                    missing.Add($"{component.Name}: {held}");
                }
            }
        }
        Assert.Empty(missing);
    }

    private static IEnumerable<Type> ComponentTypes() =>
        new[] { typeof(Mistorb.Engine.Core.Component).Assembly, typeof(Mistorb.Game.GameContentTypes).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Mistorb.Engine.Core.Component)) && !t.IsAbstract);

    private static IEnumerable<Type> HeldTypes(Type component)
    {
        const System.Reflection.BindingFlags Public = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        foreach (System.Reflection.FieldInfo f in component.GetFields(Public).Where(f => !f.IsInitOnly))
        {
            yield return f.FieldType;
        }
        foreach (System.Reflection.PropertyInfo p in component.GetProperties(Public).Where(p => p.SetMethod is { IsPublic: true }))
        {
            yield return p.PropertyType;
        }
    }

    // A field that is an enum is read by name without the serializer, and classes by reflection;
    // any other value type, or a list or array of value types, needs code made for its type.
    private static bool NeedsGeneratedCode(Type type)
    {
        Type element = type.IsArray ? type.GetElementType()!
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : type;
        return element.IsValueType && !(element == type && type.IsEnum);
    }
}
